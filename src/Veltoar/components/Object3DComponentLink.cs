/*
 * Start, or Update when no model was linked at that time, hands the entity of ModelLink.FirstLink
 * to the OnModelLoaded routine, and loading keeps Update from starting it again. The routine waits
 * until this object's collider has a size, then scales, rotates and moves the object in that
 * order, since the position step needs the bounds left by the first two.
 */
using System.Collections;
using Veltoar.Engine.Events;
using Veltoar.Engine.Physics;

namespace VeltoAR;

/// <summary>
/// Set up with a screen on an object that has a box collider: fits itself to the first model's size, rotation and
/// position (<see cref="ModelLink.FirstLink"/>), then removes that model and switches its own collider off.
/// </summary>
public sealed class Object3DComponentLink : Behaviour
{
    /// <summary>
    /// Divisor on the fitted size, so 2 makes this object half as large as the model along the
    /// chosen axis. It must not be zero.
    /// </summary>
    public float ScaleDivideAmount = 1f;
    public eUniformScale UniformScale = eUniformScale.X;
    /// <summary>
    /// A switch per axis rather than a weight: a component above 0 copies that axis, while 0 or
    /// less keeps the object's own value.
    /// </summary>
    public Vector3 CopyPosition = Vector3.One;
    public Vector3 CopyRotation = Vector3.One;
    public bool loading;

    private BoxCollider? _collider;

    /// <summary>Raised with the new local scale after fitting.</summary>
    public BindableEvent<Vector3> OnScale { get; } = new();

    /// <summary>This object's box collider, looked up on first use.</summary>
    public BoxCollider? collider => _collider.IsAlive() ? _collider : _collider = GetComponent<BoxCollider>();

    public void Load(Entity model) => StartRoutine(OnModelLoaded(model));

    public IEnumerator OnModelLoaded(Entity model)
    {
        // DoScale divides by the collider's size, so the routine checks once a frame until the
        // size is no longer zero.
        while (collider is not { } own || own.Bounds.Size == Vector3.Zero)
        {
            yield return null;
        }

        // The model may have been destroyed during the wait. The object then keeps its placement
        // and its collider stays on.
        if (!model.IsAlive())
        {
            yield break;
        }

        DoScale(model.Transform.MeasureBounds(), collider!.Bounds);
        DoRotation(model);
        // Both bounds are measured again because scaling and rotating have changed this object
        // since the first reading.
        DoPosition(model.Transform.MeasureBounds(), collider!.Bounds);
        Destroy(model);
        collider!.Enabled = false;
    }

    public void DoScale(Bounds want, Bounds mine)
    {
        var s = Transform.LocalScale;
        var d = ScaleDivideAmount;
        Vector3 scaled;
        switch (UniformScale)
        {
            case eUniformScale.X:
            {
                // Dividing the scale by the current size gives the scale per unit of length. With
                // a wanted X of 6, an own X of 2, a scale of (1, 0.5, 3) and a divisor of 1, f is
                // 3 and the result is (3, 1.5, 9), which keeps the proportions.
                var f = want.Size.X / mine.Size.X * s.X / d;
                scaled = new Vector3(f, s.Y / s.X * f, s.Z / s.X * f);
                break;
            }

            case eUniformScale.Y:
            {
                var f = want.Size.Y / mine.Size.Y * s.Y / d;
                scaled = new Vector3(s.X / s.Y * f, f, s.Z / s.Y * f);
                break;
            }

            case eUniformScale.Z:
            {
                var f = want.Size.Z / mine.Size.Z * s.Z / d;
                scaled = new Vector3(s.X / s.Z * f, s.Y / s.Z * f, f);
                break;
            }

            default:
                scaled = Vector3.One;
                break;
        }

        Transform.LocalScale = scaled;
        OnScale.Invoke(scaled);
    }

    public void DoRotation(Entity model)
    {
        var own = Transform.LocalEulerAngles;
        var theirs = model.Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(
            CopyRotation.X > 0f ? theirs.X : own.X,
            CopyRotation.Y > 0f ? theirs.Y : own.Y,
            CopyRotation.Z > 0f ? theirs.Z : own.Z);
    }

    public void DoPosition(Bounds want, Bounds mine)
    {
        // Centres are compared, not pivots: a wanted centre X of 5 against an own 2 moves the
        // object by 3, wherever its pivot lies.
        var shift = want.Center - mine.Center;
        Transform.Position += new Vector3(
            CopyPosition.X > 0f ? shift.X : 0f,
            CopyPosition.Y > 0f ? shift.Y : 0f,
            CopyPosition.Z > 0f ? shift.Z : 0f);
    }

    protected override void Awake()
    {
        if (collider is { } own)
        {
            own.Enabled = true;
        }
    }

    protected override void Start()
    {
        if (collider is { } own)
        {
            own.Enabled = true;
        }

        if (ModelLink.FirstLink is { } first)
        {
            StartRoutine(OnModelLoaded(first.Entity));
            loading = true;
        }
    }

    protected override void Update()
    {
        if (!loading && ModelLink.FirstLink is { } first)
        {
            StartRoutine(OnModelLoaded(first.Entity));
            loading = true;
        }
    }
}
