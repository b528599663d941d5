namespace Veltoar.Desktop.Automation;

/// <summary>A script step that cannot be done; the message is the reason shown after the step.</summary>
public sealed class StepFailedException(string reason) : Exception(reason);
