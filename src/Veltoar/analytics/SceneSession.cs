using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>How long a scene was viewed. The most recently started one is <see cref="currentSession"/>.</summary>
public sealed class SceneSession : SessionAnalytic
{
    private const string OpenedAnySceneKey = "OpenedAnyScene";

    public bool created;

    private string? _firstTimeString;

    public static SceneSession? currentSession { get; set; }

    public override AnalyticCategory Category => AnalyticCategory.SCENE;

    /// <summary>"FirstTimeUser" is true only for the first scene session ever on this installation; computed once per record.</summary>
    public string firstTimeString => _firstTimeString ??= ComputeFirstTime();

    public override string GetAdditionalString() => "\"Device\": " + AnalyticsDeviceData.Current.ToJson();

    /// <summary>The first start asks for the located address, so a later rendering can carry it.</summary>
    protected override void OnStart()
    {
        if (!created)
        {
            created = true;
            GeoDataChecker.GetData(null);
        }
    }

    /// <summary>The first-time member, then the address members when an address is held (asking for one starts a lookup).</summary>
    protected override string OnGetString() =>
        GeoDataChecker.cachedData is { } address ? firstTimeString + "," + address.ToString() : firstTimeString;

    protected override void OnRefreshFinished()
    {
        base.OnRefreshFinished();
        currentSession = this;
    }

    private static string ComputeFirstTime()
    {
        var first = Preferences.GetInt(OpenedAnySceneKey, 0) != 1;
        if (first)
        {
            Preferences.SetInt(OpenedAnySceneKey, 1);
            Preferences.Save();
        }

        return "\"FirstTimeUser\": " + (first ? "true" : "false");
    }
}
