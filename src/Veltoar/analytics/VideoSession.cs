using System.Globalization;

namespace VeltoAR;

/// <summary>How long and how far a video was watched; the share never goes down within one session.</summary>
public sealed class VideoSession : SessionAnalytic
{
    /// <summary>The playing time as a share of the length, 0 to 1; none renders no share.</summary>
    public Func<float>? GetCurrentTimeNormalized;

    private static readonly string?[] s_members = new string?[101];

    public float lastTime = -1f;

    public override AnalyticCategory Category => AnalyticCategory.VIDEO;

    protected override void OnStart() => lastTime = -1f;

    protected override string OnGetString()
    {
        if (GetCurrentTimeNormalized is null)
        {
            return string.Empty;
        }

        var share = Math.Clamp(Math.Max(GetCurrentTimeNormalized(), lastTime), 0f, 1f);
        lastTime = share;
        var percent = (int)Math.Ceiling(share * 100f);

        // One text per percent for the whole run: the session is rendered again every few seconds while it plays.
        return s_members[percent] ??= "\"PercentComplete\": " + percent.ToString(CultureInfo.InvariantCulture);
    }
}
