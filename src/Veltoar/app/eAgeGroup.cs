namespace VeltoAR;

/// <summary>The age groups the age gate offers.</summary>
public enum eAgeGroup
{
    FiveAndUnder = 0,
    SixToTen = 1,
    ElevenAndOver = 2,
}
