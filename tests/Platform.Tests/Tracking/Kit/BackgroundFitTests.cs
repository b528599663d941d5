using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Kit;

namespace Veltoar.Platform.Tests.Tracking.Kit;

public sealed class BackgroundFitTests
{
    // A point the picture's camera sees at pixel (u, v) must be drawn where the plane shows that pixel, for a centred
    // lens, an off-centre principal point and non-square pixels alike.
    [Theory]
    [InlineData(500.0, 500.0, 320.0, 240.0)]
    [InlineData(520.0, 500.0, 290.0, 262.0)]
    [InlineData(800.0, 760.0, 350.0, 200.0)]
    public void A_seen_point_is_drawn_over_its_own_picture_pixel(double fx, double fy, double cx, double cy)
    {
        using var world = new World();
        var camera = new Entity("AR Camera", world).AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0.2f, 0.5f, -0.3f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.8f, 0.1f));
        var plane = camera.Entity.CreateChild("Camera background");
        plane.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        plane.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad();
        var background = plane.AddComponent<BackgroundPlane>();
        var picture = new RenderTexture(640, 480);
        var intrinsics = new CameraIntrinsics(fx, fy, cx, cy);

        BackgroundFit.Fit(background, camera, picture, intrinsics);

        foreach (var (u, v) in new[] { (cx, cy), (40.0, 30.0), (600.0, 420.0), (100.0, 400.0) })
        {
            // The camera's frame: x right, y up, z forward; picture rows run down.
            var seen = new Vector3((float)((u - cx) / fx), (float)((cy - v) / fy), 1f) * 0.7f;
            var world3 = camera.Transform.TransformPoint(seen);
            var onPlane = plane.Transform.TransformPoint(new Vector3((float)(u / 640.0) - 0.5f, 0.5f - (float)(v / 480.0), 0f));

            var drawn = camera.WorldToScreenPoint(world3);
            var shown = camera.WorldToScreenPoint(onPlane);
            Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), new Vector2(shown.X, shown.Y)) < 0.05f, $"pixel ({u}, {v}): drawn at {drawn}, picture at {shown}");
        }
    }
}
