namespace VeltoAR;

/// <summary>What a button does when tapped.</summary>
public enum eLinkType
{
    NONE = 0,
    WEB = 1,
    PHONE = 2,
    EMAIL = 3,
}
