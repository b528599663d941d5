using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>Keeps the camera focusing continuously: once it has started, and again whenever the app resumes.</summary>
public sealed class CameraAutoFocus : Behaviour
{
    /// <summary>False until the camera has started.</summary>
    public bool mArCameraStarted { get; private set; }

    protected override void Start()
    {
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            kit.WhenStarted(StartAfterArCamera);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && mArCameraStarted)
        {
            SetContinuousFocus();
        }
    }

    private void StartAfterArCamera()
    {
        if (!this.IsAlive())
        {
            return;
        }

        mArCameraStarted = true;
        SetContinuousFocus();
    }

    private void SetContinuousFocus()
    {
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            kit.Camera.SetFocusMode(FocusMode.ContinuousAuto);
        }
    }
}
