namespace VeltoAR;

/// <summary>How long a web page was open.</summary>
public sealed class WeblinkSession : SessionAnalytic
{
    public string URL = string.Empty;

    public override AnalyticCategory Category => AnalyticCategory.WEBLINK;

    protected override string OnGetString() => "\"Url\": " + Quote(URL);
}
