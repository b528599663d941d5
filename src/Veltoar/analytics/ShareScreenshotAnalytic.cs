namespace VeltoAR;

/// <summary>A screenshot of the experience shared through the share sheet.</summary>
public sealed class ShareScreenshotAnalytic : GLTFAnalytic
{
    public override AnalyticType Type => AnalyticType.ACTION;

    public override AnalyticCategory Category => AnalyticCategory.SHARE_SCREENSHOT;

    public override string GetString() => string.Empty;
}
