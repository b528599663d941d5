/*
 * AnalyticsDeviceData writes the number, not the name, into its JSON.
 */
namespace VeltoAR;

public enum AnalyticsPlatformType
{
    None = 0,
    iOS = 1,
    Android = 2,
}
