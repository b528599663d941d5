using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Platform.Tracking.Virtual;

namespace Veltoar.Platform.Tests.Tracking.Virtual;

/// <summary>A world with three 20 × 15 cm markers on a desk ("a", "b", "c" unless other ids are given, in that order), filmed by a started desk camera.</summary>
internal sealed class DeskRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Vector2 MarkerSize = new(0.20f, 0.15f);

    public DeskRig(params string[] ids)
    {
        World = new World();
        Desk = VirtualDesk.Build(World, (ids.Length == 0 ? ["a", "b", "c"] : ids).Select(id => new DeskMarker(id, new Texture2D(8, 6), MarkerSize)));
        Source = new VirtualCameraSource(Desk);
        Source.Start();
    }

    public World World { get; }

    public VirtualDesk Desk { get; }

    public VirtualCameraSource Source { get; }

    /// <summary>Runs frames with the source updated once in each, as the kit does.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
            Source.Update(Frame);
        }
    }

    /// <summary>Steps until the camera has finished moving.</summary>
    public void Settle()
    {
        Step();
        Assert.True(World.StepUntil(() => { Source.Update(Frame); return !Source.IsMoving; }, 600));
    }

    public void Dispose()
    {
        Source.Dispose();
        World.Dispose();
    }
}
