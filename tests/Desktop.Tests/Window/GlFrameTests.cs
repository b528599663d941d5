/*
 * Checks GlFrame.ToScreen, which turns a world point into screen pixels. One test compares it with
 * the camera's own WorldToScreenPoint for several angles and both projections; the other projects
 * a triangle and reads its winding. The registered HeadlessScreen has the same 1280 × 720 size
 * that is passed to ToScreen, so both calculations work with one aspect.
 */
using System.Numerics;
using Veltoar.Desktop.Rendering;
using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Tests.Window;

public sealed class GlFrameTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, false, 0f, 0f, 6f)]
    [InlineData(0f, 0f, 0f, false, -5f, 2f, 8f)]
    [InlineData(30f, -20f, 10f, false, 1f, 3f, 4f)]
    [InlineData(0f, 90f, 0f, false, 7f, -1f, 0.5f)]
    [InlineData(15f, 0f, 0f, true, -2f, 1f, 3f)]
    public void A_point_lands_in_GL_where_the_camera_says_it_does(float pitch, float yaw, float roll, bool orthographic, float x, float y, float z)
    {
        using var world = new World();
        world.Services.Register<IScreen>(new HeadlessScreen(1280, 720));
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(0.5f, -0.25f, -1f);
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        // The row's point is in the camera's local space, so a positive z stays in front of the
        // camera however it is turned.
        var point = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var expected = camera.WorldToScreenPoint(point);
        var actual = GlFrame.ToScreen(camera, point, 1280, 720);

        Assert.Equal(expected.X, actual.X, 0.05f);
        Assert.Equal(expected.Y, actual.Y, 0.05f);
    }

    [Fact]
    public void Turns_the_engine_front_face_into_a_GL_front_face_once_reversed()
    {
        using var world = new World();
        world.Services.Register<IScreen>(new HeadlessScreen(1280, 720));
        var camera = new Entity("Camera").AddComponent<Camera>();
        var quad = MeshBuilder.Quad(2f, 2f);
        var v = quad.Vertices;
        var t = quad.Triangles;
        var at = new Vector3(0f, 0f, 5f);

        // The quad faces the camera; emitted as (a, c, b) its screen winding must be GL's front: counter-clockwise.
        var a = GlFrame.ToScreen(camera, v[t[0]] + at, 1280, 720);
        var c = GlFrame.ToScreen(camera, v[t[2]] + at, 1280, 720);
        var b = GlFrame.ToScreen(camera, v[t[1]] + at, 1280, 720);
        // Twice the area of (a, c, b), positive when counter-clockwise with y upwards: a (0, 0), c
        // (1, 0), b (0, 1) gives 1 × 1 - 0 × 0 = 1.
        var signedArea = ((c.X - a.X) * (b.Y - a.Y)) - ((b.X - a.X) * (c.Y - a.Y));

        Assert.True(signedArea > 0, $"signed area {signedArea}");
    }
}
