using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Veltoar.Engine.Device;

namespace VeltoAR;

/// <summary>
/// One reported interaction. It takes the app, campaign and scene from the settings and the current marker when it is
/// made, and renders itself as the JSON object the analytics manager collects into batches. Main thread only.
/// </summary>
public abstract class GLTFAnalytic
{
    private const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff";

    /// <summary>The clock of the record times (local time); the system clock unless a test sets another.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A new GUID at every refresh.</summary>
    public string Id = string.Empty;

    /// <summary>Local time of the last refresh, in 100-ns ticks.</summary>
    public long CreationTime;

    /// <summary>Local time, in 100-ns ticks; advanced by session updates.</summary>
    public long UpdatedTime;

    public string AppId = string.Empty;

    public string CampaignId = string.Empty;

    public string SceneId = string.Empty;

    /// <summary>The scene object id of the element concerned; 0 when not set.</summary>
    public int ElementId;

    public string AssetId = string.Empty;

    /// <summary>The id of the scene session this record belongs to; empty when none.</summary>
    public string SessionId = string.Empty;

    /// <summary>
    /// Field initialisers of a kind run before this constructor, so the closing refresh runs the kind's hooks with its
    /// fields already set, as for a completely built record.
    /// </summary>
    protected GLTFAnalytic()
    {
        AppId = AppManager.Settings?.AppID ?? string.Empty;
        if (GLTFMarker.current is { } marker)
        {
            CampaignId = marker.campaign?.id ?? string.Empty;
            SceneId = marker.id ?? string.Empty;
        }

        Refresh();
    }

    public abstract AnalyticType Type { get; }

    public abstract AnalyticCategory Category { get; }

    /// <summary>The current local time in ticks.</summary>
    protected static long NowTicks => Clock.GetLocalNow().Ticks;

    /// <summary>A new id and new times; attaches the running scene session of the same scene. Returns this record.</summary>
    public GLTFAnalytic Refresh()
    {
        OnWillRefresh();
        Id = Guid.NewGuid().ToString("D");
        CreationTime = UpdatedTime = NowTicks;
        if (string.IsNullOrEmpty(SessionId) && SceneSession.currentSession is { } session && this is not SceneSession)
        {
            SessionId = session.SceneId == SceneId ? session.Id : string.Empty;
        }

        OnRefreshFinished();
        return this;
    }

    /// <summary>The record's JSON object, on one line.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(512);
        text.Append('{');
        text.Append("\"Id\": ").Append(Quote(Id)).Append(',');
        text.Append("\"Version\": 2.1,");
        text.Append("\"Created\": \"").Append(FormatTime(CreationTime)).Append("\",");
        text.Append("\"Updated\": \"").Append(FormatTime(UpdatedTime)).Append("\",");
        text.Append("\"AppId\": ").Append(Quote(AppId)).Append(',');
        text.Append("\"DeviceId\": ").Append(Quote(DeviceId())).Append(',');
        text.Append("\"Type\": \"").Append(Type.ToString()).Append("\",");
        text.Append("\"CampaignId\": ").Append(Quote(CampaignId)).Append(',');
        text.Append("\"SceneId\": ").Append(Quote(SceneId)).Append(',');
        text.Append("\"ElementId\": ").Append(ElementId.ToString(CultureInfo.InvariantCulture)).Append(',');
        text.Append("\"AssetId\": ").Append(Quote(AssetId)).Append(',');
        text.Append("\"CategoryName\": \"").Append(Category.ToString()).Append("\",");
        if (this is not SceneSession)
        {
            text.Append("\"SessionId\": ").Append(Quote(SessionId)).Append(',');
        }

        var additional = GetAdditionalString();
        if (additional.Length > 0)
        {
            text.Append(additional);
            if (!additional.EndsWith(','))
            {
                text.Append(',');
            }
        }

        text.Append("\"Data\": {").Append(GetString()).Append("}}");
        return text.ToString();
    }

    /// <summary>The members of the "Data" object, without braces.</summary>
    public abstract string GetString();

    /// <summary>Extra top-level members placed before "Data".</summary>
    public virtual string GetAdditionalString() => string.Empty;

    /// <summary>A JSON string literal of <paramref name="value"/>, quotes included; none is the empty text.</summary>
    protected static string Quote(string? value) => JsonConvert.ToString(value ?? string.Empty);

    protected virtual void OnWillRefresh()
    {
    }

    protected virtual void OnRefreshFinished()
    {
    }

    private static string FormatTime(long ticks)
    {
        var local = new DateTime(ticks, DateTimeKind.Unspecified);
        var offset = Clock.LocalTimeZone.GetUtcOffset(local);
        var sign = offset < TimeSpan.Zero ? '-' : '+';
        var magnitude = offset.Duration();
        return local.ToString(TimeFormat, CultureInfo.InvariantCulture)
            + sign + magnitude.Hours.ToString("00", CultureInfo.InvariantCulture)
            + ":" + magnitude.Minutes.ToString("00", CultureInfo.InvariantCulture);
    }

    private static string DeviceId() =>
        World.CurrentOrNull?.Services.TryGet<IDeviceInfo>(out var device) == true ? device.UniqueIdentifier : string.Empty;
}
