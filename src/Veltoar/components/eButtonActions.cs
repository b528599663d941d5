namespace VeltoAR;

/// <summary>What a linked button's text asks for besides its own action.</summary>
public enum eButtonActions
{
    NONE = 0,
    PLAY_VIDEO_IN_FULL_SCREEN_ONLY = 1,
    OPEN_EXTERNAL = 2,
}
