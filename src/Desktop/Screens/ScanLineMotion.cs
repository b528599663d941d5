using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Timing;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Screens;

/// <summary>Sweeps the scan line up and down the middle of the view, one way per <see cref="SweepSeconds"/>.</summary>
public sealed class ScanLineMotion : Behaviour
{
    public const float Low = 0.2f;
    public const float High = 0.8f;

    private float _elapsed;

    public float SweepSeconds { get; set; } = 1.6f;

    /// <summary>Where the line is, 0 at <see cref="Low"/> and 1 at <see cref="High"/>.</summary>
    public float Phase { get; private set; }

    protected override void OnEnable()
    {
        // Every scan starts its sweep at the bottom.
        _elapsed = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        _elapsed = (_elapsed + Time.DeltaTime) % (2f * SweepSeconds);
        var t = _elapsed / SweepSeconds;
        Place(t <= 1f ? t : 2f - t);
    }

    private void Place(float phase)
    {
        Phase = phase;
        var rect = RectTransform.Of(Entity);
        var y = Low + ((High - Low) * phase);
        rect.AnchorMin = new Vector2(0.1f, y);
        rect.AnchorMax = new Vector2(0.9f, y);
    }
}
