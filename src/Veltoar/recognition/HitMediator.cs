using Veltoar.Engine.Events;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// Relays hits on a found ground plane to the screen's actions: the hit itself, the position to put content at and a
/// rotation about the vertical axis that turns that content towards the user. Hits count only while
/// <see cref="AllowHit"/>, which only binding sets.
/// </summary>
public sealed class HitMediator : Behaviour
{
    public PlaneFinder? PlaneFinder;

    public float scaleMultiplier = 1f;

    private IStateManager? _stateManager;

    public BindableEvent<HitTestResult> OnHitTest { get; } = new();

    public BindableEvent<Vector3> OnPositionContent { get; } = new();

    public BindableEvent<Quaternion> OnRotateContent { get; } = new();

    public bool AllowHit { get; set; }

    public void OnHit(HitTestResult result)
    {
        if (!AllowHit)
        {
            return;
        }

        OnHitTest.Invoke(result);
        OnPositionContent.Invoke(result.Position);
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var toCamera = camera.Transform.Position - result.Position;
        if (toCamera.LengthSquared() <= 0f)
        {
            return;
        }

        var facing = Rotations.ToEuler(Rotations.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY));
        OnRotateContent.Invoke(Rotations.FromEuler(0f, facing.Y, 0f));
    }

    /// <summary>Stops tracking every active trackable and destroys it with its object.</summary>
    public void DestroyAnchors()
    {
        if (_stateManager is null)
        {
            return;
        }

        foreach (var trackable in _stateManager.ActiveTrackables.ToArray())
        {
            Log.Info(trackable.Name);
            _stateManager.DestroyTrackable(trackable, destroyObject: true);
        }
    }

    /// <summary>The indicator's first child gets the uniform scale |<paramref name="scale"/>| × <see cref="scaleMultiplier"/>.</summary>
    public void ScaleIndicator(Vector3 scale)
    {
        if (PlaneFinder?.PlaneIndicator is { Transform.ChildCount: > 0 } indicator)
        {
            indicator.Transform.GetChild(0).LocalScale = Vector3.One * (scale.Length() * scaleMultiplier);
        }
    }

    protected override void Awake()
    {
        AllowHit = false;
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            kit.WhenStarted(OnArCameraStarted);
        }
    }

    private void OnArCameraStarted()
    {
        if (!this.IsAlive())
        {
            return;
        }

        Log.Info("HitMediator: OnArCameraStarted called");
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            _stateManager = kit.StateManager;
        }
    }
}
