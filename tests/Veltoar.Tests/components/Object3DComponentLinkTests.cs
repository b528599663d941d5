/*
 * Checks how Object3DComponentLink scales its frame to a model and how it takes over the first
 * ModelLink. DoScale is called directly for the arithmetic, while the waiting is driven by world
 * steps. ModelLink keeps static state, so it is reset before and after each test.
 */
using Veltoar.Engine.Physics;

namespace VeltoAR.Tests;

public sealed class Object3DComponentLinkTests : IDisposable
{
    private readonly World _world = new();

    public Object3DComponentLinkTests() => ModelLink.ResetStatics();

    public void Dispose()
    {
        ModelLink.ResetStatics();
        _world.Dispose();
    }

    /// <summary>
    /// Wanted size 4 over model size 2 gives a ratio of 2, so (1, 2, 1) becomes (2, 4, 2). The
    /// value 7 names no axis, so the scale stays (2, 1, 1), yet OnScale is still raised.
    /// </summary>
    [Theory]
    [InlineData(eUniformScale.Y, 1f, 2f, 1f, 4f, 2f, 2f, 4f, 2f)]
    [InlineData(eUniformScale.X, 2f, 1f, 1f, 4f, 2f, 4f, 2f, 2f)]
    [InlineData((eUniformScale)7, 2f, 1f, 1f, 4f, 2f, 1f, 1f, 1f)]
    public void The_fitted_scale_follows_one_axis_ratio_and_keeps_the_proportions(eUniformScale axis, float sx, float sy, float sz, float want, float mine, float ex, float ey, float ez)
    {
        var link = new Entity("Frame").AddComponent<Object3DComponentLink>();
        link.UniformScale = axis;
        link.Transform.LocalScale = new Vector3(sx, sy, sz);
        Vector3? raised = null;
        link.OnScale.AddListener(v => raised = v);

        link.DoScale(new Bounds(Vector3.Zero, new Vector3(want)), new Bounds(Vector3.Zero, new Vector3(mine)));

        Assert.Equal(new Vector3(ex, ey, ez), link.Transform.LocalScale);
        Assert.Equal(link.Transform.LocalScale, raised);
    }

    [Fact]
    public void It_waits_for_its_collider_to_have_a_size_then_fits_and_removes_the_first_model()
    {
        var frame = new Entity("Frame");
        var collider = frame.AddComponent<BoxCollider>();
        // A zero size keeps the link waiting: two frames later it is still loading and the model
        // is untouched.
        collider.Size = Vector3.Zero;
        var link = frame.AddComponent<Object3DComponentLink>();
        var wrapper = new Entity("ModelObject");
        wrapper.AddComponent<ModelLink>();
        var model = wrapper.Transform;

        _world.Step(1 / 60f);
        _world.Step(1 / 60f);
        Assert.True(link.loading);
        Assert.False(model.IsDestroyed);

        collider.Size = Vector3.One;
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);
        Assert.True(wrapper.IsDestroyed);
        Assert.False(collider.Enabled);
        Assert.Null(ModelLink.FirstLink);
    }
}
