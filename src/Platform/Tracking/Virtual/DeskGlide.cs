namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>A smooth move of the desk camera along a path of views, easing in and out.</summary>
internal sealed class DeskGlide
{
    private readonly Func<float, DeskView> _path;
    private readonly float _seconds;
    private float _elapsed;

    /// <param name="path">The view at each fraction 0..1 of the way.</param>
    public DeskGlide(Func<float, DeskView> path, float seconds)
    {
        _path = path;
        _seconds = Math.Max(seconds, 1e-3f);
    }

    public bool IsDone => _elapsed >= _seconds;

    /// <summary>The view after <paramref name="deltaSeconds"/> more.</summary>
    public DeskView Advance(float deltaSeconds)
    {
        _elapsed = Math.Min(_elapsed + Math.Max(deltaSeconds, 0f), _seconds);
        var t = _elapsed / _seconds;
        return _path(t * t * (3f - (2f * t)));
    }
}
