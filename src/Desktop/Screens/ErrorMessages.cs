/*
 * Turns an error kind into the panel's message, title and badge colour through three independent,
 * stateless switches, each ending in a catch-all, so a kind added to the enum still gets generic
 * wording and the red badge until it has its own arms.
 */
using Veltoar.Engine.Mathematics;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>What the error panel says for each error kind.</summary>
public static class ErrorMessages
{
    /// <summary>
    /// None gives an empty message, while a kind without an arm gets the generic retry text.
    /// </summary>
    public static string For(eErrorType type) => type switch
    {
        eErrorType.NoInternet => "No internet connection. Check your connection and scan again.",
        eErrorType.NoInternetRestartApp => "No internet connection. Connect and restart the app.",
        eErrorType.CampaignInactive => "This campaign is no longer active.",
        eErrorType.Download => "The content could not be downloaded. Please try again.",
        eErrorType.None => string.Empty,
        _ => "Something went wrong. Please try again.",
    };

    /// <summary>The badge colour: amber for a lost connection, grey for an ended campaign, red for failures.</summary>
    public static Color BadgeFor(eErrorType type) => type switch
    {
        eErrorType.NoInternet or eErrorType.NoInternetRestartApp => new Color(0.95f, 0.65f, 0.15f),
        eErrorType.CampaignInactive => new Color(0.55f, 0.57f, 0.62f),
        _ => new Color(0.86f, 0.24f, 0.22f),
    };

    /// <summary>
    /// None has no arm here, so it yields "Error" although its message is empty; both connection
    /// kinds share "Offline" and differ only in their message.
    /// </summary>
    public static string TitleFor(eErrorType type) => type switch
    {
        eErrorType.NoInternet or eErrorType.NoInternetRestartApp => "Offline",
        eErrorType.CampaignInactive => "Campaign ended",
        eErrorType.Download => "Download failed",
        _ => "Error",
    };
}
