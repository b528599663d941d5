namespace Veltoar.Desktop.Tests.Window;

/// <summary>A table of window tests, skipped as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason;
}
