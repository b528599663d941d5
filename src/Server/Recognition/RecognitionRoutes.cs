namespace Veltoar.Server.Recognition;

/// <summary>The recognition service's path below the servers' root.</summary>
public static class RecognitionRoutes
{
    public const string Query = "/v1/query";
}
