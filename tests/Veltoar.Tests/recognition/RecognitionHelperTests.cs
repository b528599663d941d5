/*
 * Checks the small components around scanning: the scan button, camera auto focus, hit handling
 * with its plane indicator, anchor removal and the screen without AR. Each test adds its component
 * to a new Entity beside the RecognitionWorld stage, drives it by stepping a frame, using the kit
 * or calling it directly, and then reads the resulting state. Sequence progress lives in static
 * members of SequenceManager, so Dispose puts them back before it tears the world down.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class RecognitionHelperTests : IDisposable
{
    private readonly RecognitionWorld _world = new();

    public void Dispose()
    {
        SequenceManager.MarkerToLoad = null;
        SequenceManager.CompletedCount = 0;
        SequenceManager.MarkerImages.Clear();
        _world.Dispose();
    }

    /// <summary>
    /// The completed count picks the default scan at 0 and the clue at 1. The third row shows that
    /// a marker id waiting in MarkerToLoad hides both, even with one step completed.
    /// </summary>
    [Theory]
    [InlineData("", 0, true, false)]
    [InlineData("", 1, false, true)]
    [InlineData("a1-b2-c3-d4-e5", 1, false, false)]
    public void The_scan_button_follows_the_sequence_progress(string waiting, int completed, bool defaultShown, bool clueShown)
    {
        SequenceManager.MarkerToLoad = waiting;
        SequenceManager.CompletedCount = completed;
        // The two images differ in size, so the sprite shows which was picked: a count of 1 leads
        // to index 1, the 8 by 6 texture.
        SequenceManager.MarkerImages.AddRange([new Texture2D(4, 4), new Texture2D(8, 6)]);
        var button = new Entity("Scan button").AddComponent<CustomScanButton>();
        button.defaultScan = new Entity("default");
        button.clueScan = new Entity("clue");
        button.clueImage = button.clueScan.AddComponent<Image>();

        _world.Step();

        Assert.Equal((defaultShown, clueShown), (button.defaultScan.ActiveSelf, button.clueScan.ActiveSelf));
        if (clueShown)
        {
            var sprite = button.clueImage.Sprite!;
            Assert.Same(SequenceManager.MarkerImages[1], sprite.Texture);
            Assert.Equal(new Rect(0f, 0f, 8f, 6f), sprite.Rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        }
    }

    [Fact]
    public void Auto_focus_waits_for_the_camera_and_is_set_again_on_every_resume()
    {
        var focus = new Entity("Focus").AddComponent<CameraAutoFocus>();
        _world.Step();
        // Read before the kit is initialised, to show that a frame alone does not mark the camera
        // as started.
        var before = focus.mArCameraStarted;

        _world.Kit.Initialise();
        // Overwrites the focus mode after start-up, so ContinuousAuto at the end can only have
        // been set by the pause and resume that follow.
        _world.Kit.Camera.SetFocusMode(FocusMode.Fixed);
        _world.Stage.UI.World.SetPaused(true);
        _world.Stage.UI.World.SetPaused(false);

        Assert.False(before);
        Assert.True(focus.mArCameraStarted);
        Assert.Equal(FocusMode.ContinuousAuto, _world.Kit.Camera.FocusMode);
    }

    [Fact]
    public void Hits_count_only_while_allowed_and_turn_content_to_face_the_camera_about_the_vertical_axis_only()
    {
        var hits = new Entity("Hits").AddComponent<HitMediator>();
        var rotations = new List<Quaternion>();
        var positions = new List<Vector3>();
        hits.OnRotateContent.AddListener(rotations.Add);
        hits.OnPositionContent.AddListener(positions.Add);
        // Seen from the hit, the camera lies at (1, 2, 0). Without the height that leaves (1, 0,
        // 0), the direction expected below; using the 2 units of height would tilt the content.
        _world.Camera.Transform.Position = new Vector3(2f, 2f, 0f);
        var hit = new HitTestResult(new Vector3(1f, 0f, 0f), Quaternion.Identity);

        // AllowHit has not been switched on yet, so this hit must be dropped: one position and one
        // rotation in total are expected after both calls.
        hits.OnHit(hit);
        hits.AllowHit = true;
        hits.OnHit(hit);

        Assert.Equal([hit.Position], positions);
        var facing = Rotations.ToEuler(rotations.Single());
        Assert.Equal(0f, facing.X, 1e-3f);
        Assert.Equal(0f, facing.Z, 1e-3f);
        // The camera is up and to the right (+x) of the hit: the content turns to face +x and stays upright.
        var forward = rotations[0].Rotate(Vector3.UnitZ);
        Assert.Equal(1f, forward.X, 1e-4f);
        Assert.Equal(0f, forward.Y, 1e-4f);
    }

    [Fact]
    public void The_plane_indicator_is_scaled_by_the_length_of_the_scale_and_the_multiplier()
    {
        var hits = new Entity("Hits").AddComponent<HitMediator>();
        hits.scaleMultiplier = 2f;
        hits.PlaneFinder = new Entity("Plane finder").AddComponent<PlaneFinder>();
        hits.PlaneFinder.PlaneIndicator = new Entity("Indicator");
        var shape = hits.PlaneFinder.PlaneIndicator.CreateChild("Shape");

        // The length of (3, 0, 4) is 5, and the multiplier 2 makes it 10 on all three axes. The
        // result is read from the indicator's child, not from the indicator itself.
        hits.ScaleIndicator(new Vector3(3f, 0f, 4f));

        Assert.Equal(new Vector3(10f), shape.Transform.LocalScale);
    }

    [Fact]
    public void Anchors_are_destroyed_with_their_objects_once_the_kit_has_started()
    {
        var hits = new Entity("Hits").AddComponent<HitMediator>();
        _world.Kit.Initialise();
        // Capturing starts after the kit is initialised, so the name found in the log comes from
        // DestroyAnchors and not from start-up.
        using var log = LogCapture.Start();

        hits.DestroyAnchors();

        Assert.False(_world.Stage.ImageTarget.IsAlive());
        // The name is read from a target that is already destroyed, so it has to stay readable
        // after destruction.
        Assert.Contains(_world.Stage.ImageTarget.Name, log.Lines);
    }

    [Fact]
    public void A_screen_without_ar_drops_the_camera_picture_and_clears_to_a_solid_colour()
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        var background = camera.Entity.AddComponent<BackgroundPlane>();
        camera.Entity.AddComponent<DisableArCamera>();

        _world.Step();

        Assert.False(background.Enabled);
        Assert.Equal(CameraClearFlags.SolidColor, camera.ClearFlags);
    }
}
