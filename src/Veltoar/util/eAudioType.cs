namespace VeltoAR;

/// <summary>The mixer channel an audio source plays through.</summary>
public enum eAudioType
{
    SFX = 0,
    Music = 1,
}
