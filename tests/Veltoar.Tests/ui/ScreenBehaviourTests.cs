/*
 * Covers small scene behaviours that have no input of their own: turning towards the camera,
 * following a sprite's anchor point, showing a notice once and switching a camera's culling mask.
 * Each test builds its entities in a fresh World and either calls the behaviour directly or steps
 * one frame. Angles are compared through VectorTolerance, which treats 0 and 360 degrees as the
 * same direction.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class ScreenBehaviourTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose()
    {
        // The flag is static and outlives the world; left set, it would keep the notice from
        // showing in a later test.
        SupervisionShow.hasShown = false;
        _world.Dispose();
    }

    [Fact]
    public void LookAtCamera_by_default_turns_only_about_the_vertical_axis()
    {
        var camera = new Entity("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10f, 5f, 0f);
        var looker = new Entity("Looker").AddComponent<LookAtCamera>();

        // Seen from the origin the camera lies along +X, a yaw of 90 degrees, so half the way is
        // 45. It also stands 5 units higher, yet the pitch stays 0.
        looker.Follow(0.5f);
        Assert.Equal(new Vector3(0f, 45f, 0f), looker.Transform.EulerAngles, new VectorTolerance(0.01f));

        looker.Follow(2f); // clamped to the whole way
        Assert.Equal(new Vector3(0f, 90f, 0f), looker.Transform.EulerAngles, new VectorTolerance(0.01f));
    }

    [Fact]
    public void LookAtCamera_without_a_main_camera_stays_put()
    {
        var looker = new Entity("Looker").AddComponent<LookAtCamera>();
        looker.Transform.EulerAngles = new Vector3(0f, 30f, 0f);

        looker.Follow(1f);

        Assert.Equal(new Vector3(0f, 30f, 0f), looker.Transform.EulerAngles, new VectorTolerance(0.01f));
    }

    [Fact]
    public void PositionOnSprite_snaps_to_the_entry_of_the_shown_sprite_and_flips_and_stays_when_none_matches()
    {
        var texture = new Texture2D(4, 4);
        var open = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var closed = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var renderer = new Entity("Character").AddComponent<SpriteRenderer>();
        renderer.Sprite = open;
        var left = new Entity("Left").Transform;
        left.Position = new Vector3(-1f, 0f, 0f);
        var right = new Entity("Right").Transform;
        right.Position = new Vector3(1f, 0f, 0f);
        var hat = new Entity("Hat").AddComponent<PositionOnSprite>();
        hat.SpriteRenderer = renderer;
        // An entry matches on both the sprite and the flip. The two share one sprite, so only
        // FlippedX decides between left and right.
        hat.SpritePoints =
        [
            new SpritePoint { sprite = open, point = left },
            new SpritePoint { sprite = open, point = right, FlippedX = true },
        ];

        _world.Step(1f / 60f);
        Assert.Equal(left.Position, hat.Transform.Position);

        renderer.FlipX = true;
        _world.Step(1f / 60f);
        Assert.Equal(right.Position, hat.Transform.Position);

        // With no matching entry the current point becomes null, but the hat keeps the position it
        // last took.
        renderer.Sprite = closed;
        _world.Step(1f / 60f);
        Assert.Equal(right.Position, hat.Transform.Position);
        Assert.Null(hat.currentPoint);
    }

    [Fact]
    public void SupervisionShow_raises_its_notice_once_per_run()
    {
        var shown = new List<float>();
        var willShow = 0;
        for (var i = 0; i < 2; i++)
        {
            var notice = new Entity("Notice").AddComponent<SupervisionShow>();
            // Both notices get their handlers before their first frame, so a second showing would
            // add another 7 to the list and raise the count to 2.
            notice.OnShowTime += shown.Add;
            notice.OnWillShow.AddListener(() => willShow++);
            _world.Step(1f / 60f);
        }

        Assert.Equal([7f], shown);
        Assert.Equal(1, willShow);
    }

    [Fact]
    public void CameraMaskController_switches_the_culling_mask()
    {
        var entity = new Entity("Camera");
        var camera = entity.AddComponent<Camera>();
        var controller = entity.AddComponent<CameraMaskController>();
        controller.masks = [LayerMask.GetMask("Default"), LayerMask.GetMask("UI")];

        controller.SetMask(1);

        // Index 1 picks the UI mask. UI is layer 5, so its mask is the single bit 1 << 5 = 32.
        Assert.Equal(1 << 5, camera.CullingMask);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(Normalise(a), Normalise(b)) <= tolerance;

        /// <summary>
        /// Values within a tolerance cannot be given matching hashes by their content, so a
        /// constant keeps the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;

        private static Vector3 Normalise(Vector3 v) => new(Wrap(v.X), Wrap(v.Y), Wrap(v.Z));

        /// <summary>
        /// Brings an angle into 0 to 360, so -90 becomes 270. Anything above 359.99 becomes 0, so
        /// that a rounding error just below a full turn does not look 360 degrees away from zero.
        /// </summary>
        private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f is var d && d > 359.99f ? 0f : d;
    }
}
