namespace VeltoAR;

/// <summary>The user-facing error kinds; shown only through <see cref="UIManager.ShowError"/>.</summary>
public enum eErrorType
{
    None = 0,
    NoInternet = 1,
    NoInternetRestartApp = 2,
    CampaignInactive = 3,
    Download = 4,
    Unknown = 5,
}
