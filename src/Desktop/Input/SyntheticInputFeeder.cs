using System.Numerics;
using Veltoar.Desktop.Automation;
using Veltoar.Engine;
using Veltoar.Engine.Input;
using Veltoar.Engine.Logging;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Input;

/// <summary>
/// Delivers a script's taps and keys as the mouse and keyboard would: a tap presses the left button (and the primary
/// touch) at its point in one frame and releases it there in the next; a key is pressed for one frame and released
/// in the next. One tap and one key at a time.
/// </summary>
public sealed class SyntheticInputFeeder
{
    public const int PrimaryFingerId = 0;

    private Vector2? _tapToRelease;
    private string? _keyToRelease;

    /// <summary>
    /// Reports what is due this frame; true when a tap owns the pointer this frame, so the real mouse position must
    /// not be reported over it.
    /// </summary>
    public bool Feed(SyntheticInput input, InputState state, float windowHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        if (_keyToRelease is { } released)
        {
            state.ReportKey(released, false);
            _keyToRelease = null;
        }
        else if (input.TryTakeKey(out var key) && !string.IsNullOrWhiteSpace(key))
        {
            state.ReportKey(key, true);
            _keyToRelease = key;
        }

        if (_tapToRelease is { } point)
        {
            state.ReportMousePosition(point);
            state.ReportMouseButton(0, false);
            state.ReportTouchUp(PrimaryFingerId, point);
            _tapToRelease = null;
            return true;
        }

        while (input.TryTakeTap(out var tap))
        {
            if (PointOf(tap, windowHeight) is not { } at)
            {
                Log.Warning($"A tap on \"{tap.Target?.Name}\" was skipped: the object has no point in the window.");
                continue;
            }

            state.ReportMousePosition(at);
            state.ReportMouseButton(0, true);
            state.ReportTouchDown(PrimaryFingerId, at);
            _tapToRelease = at;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The tap's window point with the origin at the bottom-left. A toolkit element is tapped at its box's centre:
    /// its 3D transform says nothing about where it is drawn.
    /// </summary>
    private static Vector2? PointOf(SyntheticTap tap, float windowHeight)
    {
        if (tap.Target is { } target && target.IsAlive() && target.GetComponent<RectTransform>() is { Canvas: not null } rect)
        {
            return rect.TryGetScreenCenter(out var centre) ? centre : null;
        }

        if (float.IsNaN(tap.X) || float.IsNaN(tap.Y) || float.IsInfinity(tap.X) || float.IsInfinity(tap.Y))
        {
            return null;
        }

        return new Vector2(tap.X, windowHeight - tap.Y);
    }
}
