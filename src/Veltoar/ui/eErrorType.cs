// Placeholder until the owner's version lands.
namespace VeltoAR;

public enum eErrorType
{
    None = 0,
    NoInternet = 1,
    NoInternetRestartApp = 2,
    CampaignInactive = 3,
    Download = 4,
    Unknown = 5,
}
