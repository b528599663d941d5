/*
 * GLTFAnalytic writes the member's name, not its number, as "CategoryName".
 */
namespace VeltoAR;

public enum AnalyticCategory
{
    NONE = 0,
    SCENE = 1,
    VIDEO = 2,
    GALLERY = 3,
    SHARE_MARKER = 4,
    SHARE_SCREENSHOT = 5,
    EMAIL = 6,
    WEBLINK = 7,
    CALL = 8,
    SMS = 9,
}
