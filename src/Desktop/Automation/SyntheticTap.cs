using Veltoar.Engine;

namespace Veltoar.Desktop.Automation;

/// <summary>A tap a script asked for: window pixels from the top-left, and the object it aimed at when it named one.</summary>
public readonly record struct SyntheticTap(float X, float Y, Entity? Target = null);
