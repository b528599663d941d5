using Veltoar.Engine.Events;
using Veltoar.Engine.Input;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Turns the attitude sensor and finger drags into the view direction of the 360-degree view: the rig takes the yaw
/// and the sensor, <see cref="xRotation"/> the drag's pitch. On the desktop the desk camera's attitude stands in for
/// the sensor. While enabled its sky (the inward sphere) shows <see cref="threesixtySkyMaterial"/>.
/// </summary>
public sealed class ThreeSixtyController : Behaviour
{
    public Transform? xRotation;

    public Camera? viewingCamera;

    public Material? threesixtySkyMaterial;

    /// <summary>The renderer whose material is the sky while the view is open.</summary>
    public MeshRenderer? sky;

    public float TouchXAcceleration = 200f;

    public float TouchYAcceleration = 200f;

    public float TouchXMaxSpeed = 5f;

    public float TouchYMaxSpeed = 5f;

    public float TouchSmoothing = 2f;

    public Vector2 touchOffset;

    public Vector2 touchVelocity;

    public Quaternion baseIdentity = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public Quaternion cameraBase = Quaternion.Identity;

    public Quaternion calibration = Quaternion.Identity;

    public Quaternion referenceRotation = Quaternion.Identity;

    public Quaternion baseOrientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public bool wasVideo;

    public Material? oldSkybox;

    public BindableEvent OnActivate { get; } = new();

    public BindableEvent OnDeactivate { get; } = new();

    public BindableEvent OnVideoActivate { get; } = new();

    public BindableEvent OnVideoDeactivate { get; } = new();

    public BindableEvent OnPhotoActivate { get; } = new();

    public BindableEvent OnPhotoDeactivate { get; } = new();

    /// <summary>The sensor's right-handed attitude in the engine's left-handed frame.</summary>
    public static Quaternion ConvertRotation(Quaternion q) => Gyro.ConvertRotation(q);

    public void ResetRotation()
    {
        Transform.Rotation = Quaternion.Identity;
        if (xRotation is not null)
        {
            xRotation.LocalRotation = Quaternion.Identity;
        }
    }

    public void UpdateCalibration(bool onlyHorizontal)
    {
        var attitude = Input.Attitude;
        if (!onlyHorizontal)
        {
            calibration = attitude;
            return;
        }

        calibration = Gyro.SensorHeading(attitude);
    }

    public void UpdateCameraBaseRotation(bool onlyHorizontal)
    {
        if (!onlyHorizontal)
        {
            cameraBase = Transform.Rotation;
            return;
        }

        cameraBase = Gyro.Heading(Transform.Forward);
    }

    public void RecalculateReferenceRotation() =>
        referenceRotation = Quaternion.Inverse(baseIdentity) * Quaternion.Inverse(calibration);

    protected override void Start() => ResetRotation();

    protected override void OnEnable()
    {
        Input.AttitudeEnabled = true;
        touchVelocity = Vector2.Zero;
        touchOffset = Vector2.Zero;
        UpdateCalibration(true);
        UpdateCameraBaseRotation(true);
        RecalculateReferenceRotation();
        OnActivate.Invoke();
        if (UIManager.Instance?.threeSixtyVideoControls?.VideoController is not null)
        {
            OnVideoActivate.Invoke();
            wasVideo = true;
        }
        else
        {
            OnPhotoActivate.Invoke();
        }

        if (sky is not null)
        {
            oldSkybox = sky.SharedMaterial;
            sky.SharedMaterial = threesixtySkyMaterial;
        }
    }

    protected override void OnDisable()
    {
        Input.AttitudeEnabled = false;
        OnDeactivate.Invoke();
        if (wasVideo)
        {
            OnVideoDeactivate.Invoke();
        }
        else
        {
            OnPhotoDeactivate.Invoke();
        }

        wasVideo = false;
        if (sky is not null)
        {
            sky.SharedMaterial = oldSkybox;
        }
    }

    protected override void Update()
    {
        Step(MouseTouch.mouseWasDown, MouseTouch.phase, MouseTouch.normalDeltaPosition);
        Transform.Rotation = Yaw(touchOffset.Y) * cameraBase * ConvertRotation(referenceRotation * Input.Attitude);
        if (xRotation is not null)
        {
            xRotation.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, touchOffset.X * MathF.PI / 180f);
        }
    }

    /// <summary>One frame of drag speed and offset: the drag while a finger moves, then a glide that slows down.</summary>
    public void Step(bool pointerDown, TouchPhase phase, Vector2 normalDelta)
    {
        if (!pointerDown)
        {
            touchVelocity = new Vector2(
                Math.Clamp(touchVelocity.X, -TouchXMaxSpeed, TouchXMaxSpeed),
                Math.Clamp(touchVelocity.Y, -TouchYMaxSpeed, TouchYMaxSpeed));
            var speed = touchVelocity.Length();
            touchVelocity = speed <= TouchSmoothing ? Vector2.Zero : touchVelocity * ((speed - TouchSmoothing) / speed);
        }
        else if (phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            touchVelocity = new Vector2(normalDelta.Y * TouchXAcceleration, -normalDelta.X * TouchYAcceleration);
        }

        touchOffset += touchVelocity;
    }

    // The engine's rotations multiply like the sensor's: the left one is applied last.
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
