namespace Veltoar.Desktop.Automation;

/// <summary>What one line of an automation script does.</summary>
public enum ScriptStepKind
{
    Wait,
    WaitView,
    LoadScene,
    Tap,
    TapObject,
    Key,
    Screenshot,
    Quit,
    LookAtMarker,
    LookAway,
    WaitTracking,
    CameraOrbit,
    Scan,
    CameraDistance,
    TapNode,
    WaitOpened,
    Resize,
    LoseFocus,
    RegainFocus,
    SetPreference,
    WaitVideo,
}
