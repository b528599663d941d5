/*
 * GLTFAnalytic writes the member's name as "Type", so renaming changes the JSON.
 */
namespace VeltoAR;

public enum AnalyticType
{
    NONE = 0,
    SESSION = 1,
    ACTION = 2,
    INTERACTION = 3,
}
