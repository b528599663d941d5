using Veltoar.Engine;
using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Window;

/// <summary>
/// Pauses the app while its window is minimised or has lost the focus, as a phone's home button would, and resumes
/// it when the window is back; with <see cref="RunInBackground"/> the app runs on. A paused app hears
/// <c>OnApplicationPause(true)</c> and is not stepped until it resumes. Main thread only.
/// </summary>
public sealed class AppPause
{
    public const string PausedLine = "The window is in the background: the app is paused.";
    public const string ResumedLine = "The window is back: the app resumes.";

    private readonly World _world;

    // A window that never had the focus (a display without a window manager) has not lost it.
    private bool _seenInFront;

    public AppPause(World world, bool runInBackground)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        RunInBackground = runInBackground;
    }

    public bool RunInBackground { get; }

    /// <summary>Scripts and tests stand in for the user switching to another window.</summary>
    public bool FocusLostFaked { get; set; }

    public bool IsPaused => _world.IsPaused;

    /// <summary>Takes the window's state of this frame; pauses or resumes the app when it changed.</summary>
    public void Update(bool focused, bool minimised)
    {
        var inFront = focused && !minimised && !FocusLostFaked;
        _seenInFront |= inFront;
        var paused = _seenInFront && !inFront && !RunInBackground;
        if (paused == _world.IsPaused)
        {
            return;
        }

        Log.Info(paused ? PausedLine : ResumedLine);
        _world.SetPaused(paused);
    }
}
