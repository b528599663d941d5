namespace Veltoar.Server.Storage;

/// <summary>
/// One analytic record as stored: the columns the dashboard groups and sums, and the record's JSON text as received.
/// Times are UTC Unix milliseconds; <see cref="Day"/> is the device's local date of creation (yyyy-MM-dd), the day the
/// user lived it.
/// </summary>
public sealed record AnalyticRow(
    string Id,
    long CreatedUtc,
    long UpdatedUtc,
    string Day,
    string AppId,
    string CampaignId,
    string SceneId,
    string DeviceId,
    string Type,
    string Category,
    int ElementId,
    string AssetId,
    string SessionId,
    double? TotalSessionTime,
    int? PercentComplete,
    bool? FirstTimeUser,
    string Body);
