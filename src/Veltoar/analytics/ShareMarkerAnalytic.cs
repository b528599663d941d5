namespace VeltoAR;

/// <summary>A marker image shared through the share sheet.</summary>
public sealed class ShareMarkerAnalytic : GLTFAnalytic
{
    public override AnalyticType Type => AnalyticType.ACTION;

    public override AnalyticCategory Category => AnalyticCategory.SHARE_MARKER;

    public override string GetString() => string.Empty;
}
