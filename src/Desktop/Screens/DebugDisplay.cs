namespace Veltoar.Desktop.Screens;

/// <summary>
/// Registered in a world's services when the run shows debugging aids (<c>--debug</c>): the screens then add what
/// only developers need, such as the current view's name.
/// </summary>
public sealed class DebugDisplay
{
}
