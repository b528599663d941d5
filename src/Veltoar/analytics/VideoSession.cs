using System.Globalization;

namespace VeltoAR;

/// <summary>How long and how far a video was watched.</summary>
public sealed class VideoSession : SessionAnalytic
{
    /// <summary>The video's playing time as a share of its length, 0 to 1; none renders no percentage.</summary>
    public Func<float>? GetCurrentTimeNormalized;

    private static readonly string?[] s_members = new string?[101];

    /// <summary>The furthest share rendered so far; -1 before the first rendering.</summary>
    public float lastTime = -1f;

    public override AnalyticCategory Category => AnalyticCategory.VIDEO;

    protected override void OnStart() => lastTime = -1f;

    /// <summary>"PercentComplete" never decreases over the renderings of one session: a seek back keeps the furthest point.</summary>
    protected override string OnGetString()
    {
        if (GetCurrentTimeNormalized is null)
        {
            return string.Empty;
        }

        var current = GetCurrentTimeNormalized();
        var x = float.IsNaN(current) ? lastTime : Math.Max(current, lastTime);
        x = float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
        lastTime = x;

        // The product in double, so 0.372 gives 38 and not 37.20000x rounding up to 38 by float noise on exact values.
        var percent = (int)Math.Ceiling(Math.Round((double)x * 100.0, 4));

        // One text per percent for the whole run: the session is rendered again every few seconds while it plays.
        return s_members[percent] ??= "\"PercentComplete\": " + percent.ToString(CultureInfo.InvariantCulture);
    }
}
