/*
 * Draws small scenes and blits through the fixture's window, then checks the pixels read back or
 * the number of uploads. Each test passes its body to fixture.Run, which executes it on the thread
 * that owns the GL context and rethrows its failure to the test, and makes the shared World
 * current before creating anything. Because the tests share that world, those that add entities
 * finish with Cleanup, so that nothing is left in view of a later camera.
 */
using Veltoar.Desktop.Rendering;
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>The backend on a real GL context: render textures, read-back, blits and uploads.</summary>
public sealed class RaylibGraphicsDeviceTests(GpuWindowFixture fixture) : IClassFixture<GpuWindowFixture>
{
    /// <summary>
    /// The fixture leaves World null when there is no virtual display, so this may be used only in
    /// tests that run with a window.
    /// </summary>
    private World World => fixture.World!;

    [WindowFact]
    public void A_camera_renders_into_its_target_and_the_pixels_read_back_top_row_first() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var target = new RenderTexture(64, 32);
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 1f);
        camera.TargetTexture = target;

        // A red quad filling the upper half of the view (and only that), on the camera's layer.
        var quad = new Entity("Upper half");
        quad.Transform.Position = new Vector3(0f, 0.5f, 1f);
        quad.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(4f, 1f);
        camera.Orthographic = true;
        // Half the view's height, so y runs from -1 to 1 and, at an aspect of 64 / 32, x from -2
        // to 2. The quad, 4 by 1 and centred on y = 0.5, then covers exactly the upper half.
        camera.OrthographicSize = 1f;
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent Color")) { Color = new Color(1f, 0f, 0f) };

        camera.Render();
        var pixels = target.GetPixels32();

        // A pixel's index is row × width + column. Row 4 lies in the upper half and must be red,
        // row 28 in the lower half and must be the blue background; a flipped read-back would swap
        // them.
        Assert.Equal(new Color32(255, 0, 0, 255), pixels[(4 * 64) + 32]);
        Assert.Equal(new Color32(0, 0, 255, 255), pixels[(28 * 64) + 32]);
        Cleanup(camera.Entity, quad);
    });

    [WindowFact]
    public void Culled_layers_and_unknown_shaders_draw_as_they_should() => fixture.Run(() =>
    {
        World.MakeCurrent();
        using var capture = LogCapture.Start();
        var target = new RenderTexture(16, 16);
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.TargetTexture = target;
        // Clears bit 5 alone, so the camera sees every layer except 5.
        camera.CullingMask = ~(1 << 5);
        var hidden = Quad("Hidden", new Color(0f, 1f, 0f), "Unlit/Transparent Color");
        hidden.Layer = 5;
        var shown = Quad("Shown", new Color(1f, 1f, 0f), "Custom/Does Not Exist");
        // Puts the yellow quad behind the green one, which stays at z = 2. If the culling mask
        // were ignored, green would show at the centre.
        shown.Transform.Position = new Vector3(0f, 0f, 3f);

        camera.Render();
        // Renders a second time because the fallback message is expected once in total, not once
        // per frame.
        camera.Render();

        Assert.Equal(new Color32(255, 255, 0, 255), target.GetPixels32()[(8 * 16) + 8]);
        Assert.Equal(1, capture.Count("Shader \"Custom/Does Not Exist\" is not available; drawing with \"Unlit/Transparent Color\" instead."));
        Cleanup(camera.Entity, hidden, shown);
    });

    [WindowFact]
    public void A_mesh_larger_than_one_batch_is_drawn_whole() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var target = new RenderTexture(32, 32);
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.TargetTexture = target;
        var sphere = new Entity("Sphere");
        sphere.Transform.Position = new Vector3(0f, 0f, 3f);
        var mesh = MeshBuilder.Sphere(1f, 200, 100);
        // Guards the premise: a coarser sphere might fit into one batch, and the test would then
        // prove nothing about splitting.
        Assert.True(mesh.Triangles.Length / 3 > 20_000);
        sphere.AddComponent<MeshFilter>().SharedMesh = mesh;
        sphere.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent Color")) { Color = new Color(1f, 1f, 1f) };

        camera.Render();
        var pixels = target.GetPixels32();

        // Rows near the top and bottom of the sphere come from the last triangles of its list.
        foreach (var (x, y) in new[] { (16, 16), (16, 11), (16, 21), (11, 16), (21, 16) })
        {
            Assert.Equal(new Color32(255, 255, 255, 255), pixels[(y * 32) + x]);
        }

        Cleanup(camera.Entity, sphere);
    });

    [WindowFact]
    public void A_texture_is_uploaded_once_and_again_only_after_it_changes() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var device = fixture.Host!.Device;
        var image = new Texture2D(2, 2);
        image.SetPixels32([new(255, 0, 0, 255), new(255, 0, 0, 255), new(255, 0, 0, 255), new(255, 0, 0, 255)]);
        image.Apply();
        var target = new RenderTexture(4, 4);
        // The window's device is shared with other tests, so uploads are counted from this
        // baseline and not from zero.
        var before = device.Textures.UploadCount;

        Graphics.Blit(image, target);
        Graphics.Blit(image, target);
        var afterTwoBlits = device.Textures.UploadCount - before;
        Assert.Equal(new Color32(255, 0, 0, 255), target.GetPixels32()[5]);

        image.SetPixels32([new(0, 255, 0, 255), new(0, 255, 0, 255), new(0, 255, 0, 255), new(0, 255, 0, 255)]);
        image.Apply();
        Graphics.Blit(image, target);

        Assert.Equal(2, afterTwoBlits); // the image and the target, once each
        Assert.Equal(new Color32(0, 255, 0, 255), target.GetPixels32()[5]);
    });

    [WindowFact]
    public void A_frame_uploads_mesh_pictures_up_to_its_budget_and_leaves_the_rest_for_later_frames() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var textures = fixture.Host!.Device.Textures;
        // Rounded down, so one picture fits the budget and all but uses it up: a budget of 10,000
        // pixels would give a side of 100.
        var side = (int)Math.Sqrt(GpuTextureCache.MeshUploadBudgetPixels);
        Texture2D Picture()
        {
            // Without mipmaps: large mipmapped pictures are streamed instead.
            var picture = new Texture2D(side, side, mipmaps: false);
            picture.Apply();
            return picture;
        }

        var (first, second, small) = (Picture(), Picture(), new Texture2D(16, 16));
        small.Apply();

        textures.BeginFrame();
        Assert.NotNull(textures.GetForMesh(first, out var firstDeferred));
        // The first picture has spent this frame's budget, so the second yields null with its
        // deferred flag set, and the caller must ask again in a later frame.
        Assert.Null(textures.GetForMesh(second, out var secondDeferred));
        Assert.NotNull(textures.GetForMesh(first, out _)); // uploaded already: costs nothing more

        // The next frame has a fresh budget; a frame's first upload is made whatever its size.
        textures.BeginFrame();
        Assert.NotNull(textures.GetForMesh(second, out var laterDeferred));
        Assert.Null(textures.GetForMesh(small, out var smallDeferred));
        Assert.Equal((false, true, false, true), (firstDeferred, secondDeferred, laterDeferred, smallDeferred));
        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        EngineObject.Destroy(small);
    });

    [WindowFact]
    public void Pictures_drawn_far_smaller_than_they_are_sample_their_mipmaps_and_large_ones_arrive_over_frames() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var textures = fixture.Host!.Device.Textures;
        var target = new RenderTexture(16, 16);
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.TargetTexture = target;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        var quad = Quad("Stripes", Color.White, "Unlit/Transparent Color");
        // Shrinks the 10-unit quad to 0.8 units. The view is 2 units high on 16 pixels, so the
        // quad covers about 6.4 pixels, and a 288-pixel picture is drawn some 45 times smaller.
        // The four pixels tested around the centre lie well inside it.
        quad.Transform.LocalScale = new Vector3(0.08f, 0.08f, 1f);
        var material = quad.GetComponent<MeshRenderer>()!.SharedMaterial!;

        // Red and blue stripes four pixels wide, drawn tens of times smaller: a complete chain of levels shows their
        // mean everywhere; the full-size level alone shows red in one pixel and blue in the next, an incomplete chain
        // black. The second is large enough to be streamed, a share of its rows a frame.
        foreach (var (width, height, streamed) in new[] { (288, 288, false), (1152, 1024, true) })
        {
            // Guards the premise that the sizes lie on either side of the streaming limit: 82,944
            // pixels and 1,179,648 pixels.
            Assert.Equal(streamed, width * height > GpuTextureCache.StreamAbovePixels);
            var stripes = new Color32[width * height];
            for (var i = 0; i < stripes.Length; i++)
            {
                // The column divided by 4 gives the stripe, and even stripes are red: column 3 is
                // in stripe 0, red, and column 5 in stripe 1, blue.
                stripes[i] = i % width / 4 % 2 == 0 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255);
            }

            var picture = new Texture2D(width, height);
            picture.SetPixels32(stripes);
            picture.Apply();
            material.MainTexture = picture;

            var frames = 0;
            Color32[] pixels;
            do
            {
                // Bounds the loop, which runs while the centre still shows the black background; a
                // picture that never arrives fails here instead of hanging the test.
                Assert.True(++frames < 500, "the picture never arrived");
                Thread.Sleep(frames == 1 ? 0 : 2);
                textures.BeginFrame();
                camera.Render();
                pixels = target.GetPixels32();
            }
            while (pixels[(8 * 16) + 8] == new Color32(0, 0, 0, 255));

            // The small picture must be visible in the very first frame, the streamed one only
            // after more than one.
            Assert.Equal(streamed, frames > 1);
            foreach (var (x, y) in new[] { (7, 7), (8, 7), (7, 8), (8, 8) })
            {
                var pixel = pixels[(y * 16) + x];
                // The mean of 255 and 0 is about 128, and the range leaves room for filtering. A
                // pixel from a single stripe has 255 in one channel and 0 in the other, so it
                // fails both checks.
                Assert.InRange(pixel.R, 90, 165);
                Assert.InRange(pixel.B, 90, 165);
            }

            EngineObject.Destroy(picture);
        }

        Cleanup(camera.Entity, quad);
    });

    [WindowFact]
    public void Pixels_set_from_the_CPU_reach_the_GPU_copy_and_clears_fill_the_target() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var target = new RenderTexture(4, 4);
        var copy = new RenderTexture(4, 4);
        target.Fill(new Color(1f, 0f, 1f));

        // The source was filled from the CPU and not drawn to, so the copy turns magenta only if
        // the blit first brings those pixels to the GPU.
        Graphics.Blit(target, copy);
        Assert.Equal(new Color32(255, 0, 255, 255), copy.GetPixels32()[0]);

        RenderTexture.Active = copy;
        Graphics.ClearRenderTarget(true, true, new Color(0f, 1f, 1f));
        // Stops directing clears at the copy; the setting is static and would otherwise outlast
        // this test.
        RenderTexture.Active = null;
        Assert.Equal(new Color32(0, 255, 255, 255), copy.GetPixels32()[15]);
    });

    private static Entity Quad(string name, Color color, string shader)
    {
        var entity = new Entity(name);
        entity.Transform.Position = new Vector3(0f, 0f, 2f);
        entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(10f, 10f);
        entity.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(shader)) { Color = color };
        return entity;
    }

    private void Cleanup(params Entity[] entities)
    {
        foreach (var entity in entities)
        {
            EngineObject.Destroy(entity);
        }

        // Runs one frame after the destroys, so that work they leave for the frame is over before
        // another test draws in the shared world.
        World.Step(1f / 60f);
    }
}
