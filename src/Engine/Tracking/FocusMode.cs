namespace Veltoar.Engine.Tracking;

/// <summary>The camera device's focus modes.</summary>
public enum FocusMode
{
    ContinuousAuto,
    TriggerAuto,
    Fixed,
    Infinity,
    Macro,
}
