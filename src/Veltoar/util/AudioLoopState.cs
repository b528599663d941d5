namespace VeltoAR;

/// <summary>Where a layered music loop is.</summary>
public enum AudioLoopState
{
    Initial = 0,
    TransitionIn = 1,
    LoopIn = 2,
    LoopMain = 3,
    TransitionOut = 4,
}
