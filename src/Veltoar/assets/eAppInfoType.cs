namespace VeltoAR;

/// <summary>Which of the app's own pictures an <see cref="AppTexturizer"/> shows.</summary>
public enum eAppInfoType
{
    Website = 0,
}
