using Veltoar.Engine.Tracking;

namespace Veltoar.Desktop.Automation;

/// <summary>
/// One step of an automation script. <see cref="Line"/> is its 1-based line in the file and <see cref="Text"/> the
/// line as written (trimmed, without its comment), which is how failures name it.
/// </summary>
public sealed record ScriptStep(int Line, string Text, ScriptStepKind Kind)
{
    /// <summary>Seconds to wait (wait) or the time-out (wait-view, wait-tracking).</summary>
    public double Seconds { get; init; }

    /// <summary>Window pixels from the top-left (tap).</summary>
    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>The window's new size in pixels (resize).</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The marker's place on the desk, from 1 (look-at-marker).</summary>
    public int Marker { get; init; }

    /// <summary>Degrees to turn (camera-orbit).</summary>
    public float Degrees { get; init; }

    /// <summary>How many times its distance the camera moves to (camera-distance).</summary>
    public float Factor { get; init; }

    /// <summary>The status to wait for (wait-tracking).</summary>
    public TrackingStatus Status { get; init; }

    /// <summary>The document id of the scene node to tap (tap-node).</summary>
    public int Node { get; init; }

    /// <summary>The view name, scene id, object name, key name, file path or link prefix the step works on.</summary>
    public string Argument { get; init; } = string.Empty;
}
