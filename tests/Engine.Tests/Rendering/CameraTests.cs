/*
 * Checks how a camera converts between world, viewport and screen space, which camera counts as
 * the main one, and what rendering does to its target. NewCamera adds cameras to the world that
 * the test instance has already created, and the static Camera.Main and Camera.AllCameras find
 * them there. Pixel size and aspect come from the world's screen until a target texture takes its
 * place.
 */
using System.Numerics;
using Veltoar.Engine.Device;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ray_through_the_screen_centre_goes_along_the_camera_forward(bool orthographic)
    {
        var camera = NewCamera("Camera", orthographic);
        camera.Transform.Position = new Vector3(1, 2, 3);
        // Turning about all three axes exposes mistakes in sign or order that a single-axis
        // rotation could hide.
        camera.Transform.Rotation = Rotations.FromEuler(20, 130, 10);

        var ray = camera.ScreenPointToRay(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f));

        AssertNear(camera.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position, in both projections.
        AssertNear(camera.Transform.Position + (camera.Transform.Forward * camera.NearClipPlane), ray.Origin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_in_front_maps_to_the_screen_and_back(bool orthographic)
    {
        var camera = NewCamera("Camera", orthographic);
        camera.Transform.Position = new Vector3(-2, 1, 0);
        camera.Transform.Rotation = Rotations.FromEuler(-15, 40, 0);
        // The point is built in camera space, 5 units ahead and off to the side, then moved into
        // the world. Its screen Z must be the depth of 5 along the camera's forward, not the
        // straight distance of about 5.06.
        var point = camera.Transform.Position + Vector3.Transform(new Vector3(0.7f, -0.4f, 5f), camera.Transform.Rotation);

        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(5f, screen.Z, 4);
        AssertNear(point, camera.ScreenToWorldPoint(screen));
        var ray = camera.ScreenPointToRay(screen);
        // The ray need not start at the camera, so the distance is measured from its own origin
        // before walking along it.
        Assert.True(Vector3.Distance(point, ray.GetPoint(Vector3.Distance(ray.Origin, point))) < 1e-3f);
    }

    [Fact]
    public void Right_and_up_of_the_camera_are_right_and_up_on_the_screen_and_match_the_projection()
    {
        var camera = NewCamera("Camera");
        camera.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var right = camera.Transform.Position + (camera.Transform.Forward * 4) + camera.Transform.Right;
        var up = camera.Transform.Position + (camera.Transform.Forward * 4) + camera.Transform.Up;

        var rightOnScreen = camera.WorldToViewportPoint(right);
        var upOnScreen = camera.WorldToViewportPoint(up);

        Assert.True(rightOnScreen.X > 0.5f);
        Assert.Equal(0.5f, rightOnScreen.Y, 4);
        Assert.True(upOnScreen.Y > 0.5f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(right, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        // Viewport coordinates run 0..1 and clip coordinates -1..1, hence the doubling and the
        // shift by one.
        Assert.Equal((rightOnScreen.X * 2f) - 1f, clip.X / clip.W, 4);
        // The expected depth is 0 at the near plane and 1 at the far plane; the point lies 4 units
        // ahead.
        Assert.Equal((4f - camera.NearClipPlane) / (camera.FarClipPlane - camera.NearClipPlane) * camera.FarClipPlane / 4f, clip.Z / clip.W, 4);
    }

    [Fact]
    public void Visible_size_follows_the_vertical_field_of_view_and_aspect()
    {
        var camera = NewCamera("Camera");
        camera.FieldOfView = 60f;
        camera.Aspect = 0.5f;

        var topRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 1));

        // At depth 1 a 60° field of view shows a height of 2 × tan 30° = 1.1547, and an aspect of
        // 0.5 gives a width of 0.5774. The camera sits unrotated at the origin, so the corner lies
        // at half of each.
        Assert.Equal(1.1547f / 2f, topRight.Y, 4);
        Assert.Equal(0.5774f / 2f, topRight.X, 4);
        // An aspect set by hand stays until it is reset; after that it follows the 1280 × 720
        // screen, and then the target texture at 200 / 100 = 2.
        camera.ResetAspect();
        Assert.Equal(1280f / 720f, camera.Aspect, 5);
        camera.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(200, camera.PixelWidth);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_and_all_cameras_are_in_depth_order()
    {
        var untagged = NewCamera("Untagged");
        untagged.Depth = 5;
        // The disabled and inactive cameras carry the tag and are created before the expected one,
        // so they would be picked if they were not skipped.
        var disabled = NewCamera("Disabled", tag: Camera.MainCameraTag);
        disabled.Enabled = false;
        var inactive = NewCamera("Inactive", tag: Camera.MainCameraTag);
        inactive.Entity.SetActive(false);
        var main = NewCamera("Main", tag: Camera.MainCameraTag);
        main.Depth = -1;
        var second = NewCamera("Second", tag: Camera.MainCameraTag);

        Assert.Same(main, Camera.Main);
        // Depths sort as -1, 0 and 5, which puts the camera created first at the end.
        Assert.Equal([main, second, untagged], Camera.AllCameras);

        // Main must change straight after Destroy, with no frame stepped in between.
        EngineObject.Destroy(main.Entity);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void Rendering_headless_clears_the_target_as_the_clear_flags_say()
    {
        var camera = NewCamera("Camera");
        camera.TargetTexture = new RenderTexture(2, 1);
        camera.BackgroundColor = Color.Red;
        camera.ClearFlags = CameraClearFlags.Depth;

        camera.Render();
        // The Depth flag leaves colour alone, so the pixel still has the default value of a new
        // texture.
        Assert.Equal(default, camera.TargetTexture.GetPixels32()[0]);

        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Render();
        Assert.All(camera.TargetTexture.GetPixels32(), p => Assert.Equal((Color32)Color.Red, p));
    }

    [Fact]
    public void Screen_size_comes_from_the_world_screen()
    {
        _world.Services.Register<IScreen>(new HeadlessScreen(300, 600));
        var camera = NewCamera("Camera");

        Assert.Equal(300, camera.PixelWidth);
        Assert.Equal(0.5f, camera.Aspect);
    }

    private static Camera NewCamera(string name, bool orthographic = false, string tag = Entity.UntaggedTag)
    {
        var entity = new Entity(name) { Tag = tag };
        var camera = entity.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
