namespace Veltoar.Desktop.Automation;

/// <summary>A script line that is not a step; <see cref="Line"/> and <see cref="Text"/> say which.</summary>
public sealed class ScriptSyntaxException(int line, string text, string reason) : Exception($"Step {line} failed: {text}: {reason}")
{
    public int Line { get; } = line;

    public string Text { get; } = text;

    public string Reason { get; } = reason;
}
