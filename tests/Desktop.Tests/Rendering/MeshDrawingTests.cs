/*
 * Draws small scenes on the GPU and judges them by the pixels read back. A test body is handed to
 * fixture.Run and works through a View, which sets up camera, target and entities, renders
 * whenever pixels are asked for, and clears up when disposed. The world and the device's mesh
 * cache belong to the fixture and outlive a case, so a View must leave nothing behind to show in
 * the next picture, and the cache tests compare counters before and after.
 */
using System.Numerics;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Tests.Rendering;

/// <summary>
/// Meshes drawn from their GPU buffers into a render texture and read back: depth, blending, culling, lighting,
/// edited meshes and meshes too large for 16-bit indices. The camera sits at the origin looking along +z,
/// orthographic, two units high, over a black background.
/// </summary>
public sealed class MeshDrawingTests(GpuWindowFixture fixture) : IClassFixture<GpuWindowFixture>
{
    /// <summary>
    /// Thirty-two pixels span the camera's two units, so a pixel is 1/16 unit and a centred 2 × 2
    /// quad fills the picture.
    /// </summary>
    private const int Side = 32;
    private static readonly Color32 s_black = new(0, 0, 0, 255);

    private World World => fixture.World!;

    /// <summary>
    /// Sheets are created in the order listed, but the expected colour is worked out from far to
    /// near. For two half-transparent sheets, blue over black gives (0, 0, 128), then red over that
    /// gives (128, 0, 64). With depth 0 the near sheet must still win. The last row puts an opaque
    /// shader in queue 3000, where its alpha of 0.5 has to count.
    /// </summary>
    private static readonly (string Name, int Depth, Sheet[] Sheets, Color32 Expected)[] s_overlaps =
    [
        ("opaque near drawn first", 24, [new("Unlit/Color", new(1f, 0f, 0f), 2f), new("Unlit/Color", new(0f, 0f, 1f), 4f)], new(255, 0, 0, 255)),
        ("opaque near drawn last", 24, [new("Unlit/Color", new(0f, 0f, 1f), 4f), new("Unlit/Color", new(1f, 0f, 0f), 2f)], new(255, 0, 0, 255)),
        ("blended in front of opaque, blended first", 24, [new("Unlit/Transparent Color", new(0f, 1f, 0f, 0.5f), 2f), new("Unlit/Color", new(0f, 0f, 1f), 4f)], new(0, 128, 128, 255)),
        ("blended behind opaque", 24, [new("Unlit/Color", new(0f, 0f, 1f), 2f), new("Unlit/Transparent Color", new(0f, 1f, 0f, 0.5f), 4f)], new(0, 0, 255, 255)),
        ("two blended, near first", 24, [new("Unlit/Transparent Color", new(1f, 0f, 0f, 0.5f), 2f), new("Unlit/Transparent Color", new(0f, 0f, 1f, 0.5f), 4f)], new(128, 0, 64, 255)),
        ("two blended, far first", 24, [new("Unlit/Transparent Color", new(0f, 0f, 1f, 0.5f), 4f), new("Unlit/Transparent Color", new(1f, 0f, 0f, 0.5f), 2f)], new(128, 0, 64, 255)),
        ("opaque near drawn first, no depth buffer", 0, [new("Unlit/Color", new(1f, 0f, 0f), 2f), new("Unlit/Color", new(0f, 0f, 1f), 4f)], new(255, 0, 0, 255)),
        ("opaque near drawn last, no depth buffer", 0, [new("Unlit/Color", new(0f, 0f, 1f), 4f), new("Unlit/Color", new(1f, 0f, 0f), 2f)], new(255, 0, 0, 255)),
        ("an opaque shader in the blended queue", 24, [new("Unlit/Color", new(1f, 0f, 0f, 0.5f), 2f, Queue: 3000), new("Unlit/Color", new(0f, 0f, 1f), 4f)], new(128, 0, 128, 255)),
    ];

    [WindowFact]
    public void Opaque_surfaces_hide_what_is_behind_them_and_blended_ones_mix_with_it_whatever_the_submission_order() => fixture.Run(() =>
    {
        foreach (var (name, depth, sheets, expected) in s_overlaps)
        {
            using var view = new View(World, depth);
            foreach (var sheet in sheets)
            {
                var entity = view.Quad(sheet.Shader, sheet.Color, sheet.Z);
                // Quad gives each sheet a new material, so this override is meant for one sheet;
                // null keeps the queue the material came with.
                if (sheet.Queue is { } queue)
                {
                    entity.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderQueue = queue;
                }
            }

            AssertNear(expected, view.Centre(), name);
        }
    });

    [WindowFact]
    public void Back_faces_are_culled_unless_the_material_is_double_sided() => fixture.Run(() =>
    {
        // At yaw 0 the quad's front is towards the camera, at 180 its back. Only a single-sided
        // quad seen from behind should leave the black background.
        foreach (var (yaw, doubleSided, shown) in new[] { (0f, false, true), (180f, false, false), (180f, true, true), (0f, true, true) })
        {
            using var view = new View(World);
            var quad = view.Quad("Unlit/Color", new Color(1f, 1f, 0f), 2f);
            quad.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            quad.GetComponent<MeshRenderer>()!.SharedMaterial!.DoubleSided = doubleSided;

            Assert.True(shown == (view.Centre() != s_black), $"yaw {yaw}, double-sided {doubleSided}");
        }
    });

    [WindowFact]
    public void A_lit_surface_is_as_bright_as_it_faces_the_light_with_or_without_normals() => fixture.Run(() =>
    {
        // Grey 0.5 lit by white light: ambient 0.3 alone gives 38, facing the light fully 166, the default light 84.
        foreach (var (lightYaw, normals, expected) in new (float?, bool, byte)[] { (0f, true, 166), (0f, false, 166), (180f, true, 38), (180f, false, 38), (null, true, 84) })
        {
            using var view = new View(World);
            var quad = view.Quad("Standard", new Color(0.5f, 0.5f, 0.5f), 2f);
            var mesh = quad.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.True(mesh.Normals.Length > 0);
            if (!normals)
            {
                // With no normals to read, the facing has to come from elsewhere, and the result
                // must equal that of the same light with normals.
                mesh.Normals = [];
            }

            // A yaw of 0 shines the way the camera looks, full on the quad: 127.5 × (0.3 + 1) =
            // 165.75, so 166. At 180 only ambient is left. Null adds no Light, which leaves the
            // default one.
            if (lightYaw is { } yaw)
            {
                view.Add("Light").AddComponent<Light>().Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            }

            AssertNear(new Color32(expected, expected, expected, 255), view.Centre(), $"light yaw {lightYaw}, normals {normals}");
        }
    });

    [WindowFact]
    public void An_edited_mesh_draws_its_new_shape_whether_its_buffers_are_rewritten_or_rebuilt() => fixture.Run(() =>
    {
        var meshes = fixture.Host!.Device.Meshes;
        using var view = new View(World);
        var quad = view.Quad("Unlit/Color", new Color(1f, 1f, 1f), 2f);
        var mesh = quad.GetComponent<MeshFilter>()!.SharedMesh!;
        // Corners run bottom left, bottom right, top left, top right. There are four, as in the
        // quad, so its triangles stay valid when Vertices is replaced.
        Vector3[] Box(float left, float right) => [new(left, -1f, 0f), new(right, -1f, 0f), new(left, 1f, 0f), new(right, 1f, 0f)];
        mesh.Vertices = Box(-1f, 0f);
        // This first draw also creates the mesh's buffers, so the edits below start from buffers
        // that exist.
        Assert.Equal((true, false), view.Halves());

        // Same vertex count and triangles: the buffers are rewritten. A triangle more: they are built anew.
        foreach (var (edit, rewritten, halves) in new (Action, bool, (bool, bool))[]
        {
            (() => mesh.Vertices = Box(0f, 1f), true, (false, true)),
            (() => mesh.Colors = [Color.Black, Color.Black, Color.Black, Color.Black], true, (false, false)),
            (() => { mesh.Clear(); mesh.Vertices = [.. Box(-1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f)]; mesh.Triangles = [0, 2, 1, 2, 3, 1, 1, 3, 4, 3, 5, 4]; }, false, (true, true)),
        })
        {
            // Read afresh for each edit, since the counters run on. The last edit needs Clear to
            // drop the black colours of the one before, or its halves would stay dark; its six
            // vertices carry four triangles, two to each half.
            var (updates, uploads) = (meshes.UpdateCount, meshes.UploadCount);
            edit();
            Assert.Equal(halves, view.Halves());
            // Exactly one counter moves, and by one, even when an edit assigns several arrays.
            Assert.Equal(rewritten ? (updates + 1, uploads) : (updates, uploads + 1), (meshes.UpdateCount, meshes.UploadCount));
        }
    });

    [WindowFact]
    public void A_mesh_of_more_vertices_than_16_bit_indices_reach_draws_whole_and_its_buffers_go_with_it() => fixture.Run(() =>
    {
        var meshes = fixture.Host!.Device.Meshes;
        using var view = new View(World);

        // 401 × 301 vertices, facing the camera: the grid lies in x-z, so it is stood up.
        var grid = view.Quad("Unlit/Color", new Color(0f, 1f, 0f), 2f);
        var mesh = MeshBuilder.Plane(2f, 2f, 400, 300);
        Assert.True(mesh.VertexCount > 100_000);
        grid.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        grid.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);

        var pixels = view.Draw();
        Assert.True(meshes.Get(mesh).Parts.Length > 1);
        // Takes 11 × 11 samples spread over the picture, so a part left out would show as black.
        for (var y = 1; y < Side; y += 3)
        {
            for (var x = 1; x < Side; x += 3)
            {
                Assert.Equal(new Color32(0, 255, 0, 255), pixels[(y * Side) + x]);
            }
        }

        // The mesh holds one cache entry however many parts it has, so the count must fall by one.
        // It is read only after a step has followed Destroy.
        var count = meshes.Count;
        EngineObject.Destroy(mesh);
        World.Step(1f / 60f);
        Assert.Equal(count - 1, meshes.Count);
    });

    /// <summary>
    /// Three steps a channel leave room for rounding: 0.5 may read back as 127 or 128. Alpha is not
    /// compared.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, string what)
    {
        var near = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(near, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A flat sheet for the overlap table: its shader, colour, distance and optional queue.</summary>
    private sealed record Sheet(string Shader, Color Color, float Z, int? Queue = null);

    /// <summary>A camera into a small render texture and the entities of one case, destroyed at the end of it.</summary>
    private sealed class View : IDisposable
    {
        private readonly World _world;
        private readonly List<Entity> _entities = [];
        private readonly Camera _camera;
        private readonly RenderTexture _target;

        public View(World world, int depth = 24)
        {
            _world = world;
            _target = new RenderTexture(Side, Side, depth);
            // Entity's constructor takes no world, so this one has to be current before Add makes
            // the camera.
            world.MakeCurrent();
            _camera = Add("Camera").AddComponent<Camera>();
            _camera.ClearFlags = CameraClearFlags.SolidColor;
            _camera.BackgroundColor = Color.Black;
            _camera.Orthographic = true;
            _camera.OrthographicSize = 1f;
            _camera.TargetTexture = _target;
        }

        public Entity Add(string name)
        {
            var entity = new Entity(name);
            _entities.Add(entity);
            return entity;
        }

        /// <summary>
        /// Makes a new mesh and material on each call, so a test can edit either through the shared
        /// properties without touching another quad.
        /// </summary>
        public Entity Quad(string shader, Color color, float z)
        {
            var entity = Add("Quad");
            entity.Transform.Position = new Vector3(0f, 0f, z);
            entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(2f, 2f);
            entity.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(shader)) { Color = color };
            return entity;
        }

        public Color32[] Draw()
        {
            _camera.Render();
            return _target.GetPixels32();
        }

        public Color32 Centre() => Draw()[(Side / 2 * Side) + (Side / 2)];

        /// <summary>Whether the left and the right half of the middle row show anything.</summary>
        public (bool Left, bool Right) Halves()
        {
            // One draw serves both samples, at columns 8 and 24 of row 16. A black surface counts
            // as nothing, which the edit to black vertex colours relies on.
            var pixels = Draw();
            var row = Side / 2 * Side;
            return (pixels[row + (Side / 4)] != s_black, pixels[row + (3 * Side / 4)] != s_black);
        }

        public void Dispose()
        {
            // The camera is among these entities and is destroyed before the target it draws into.
            // The closing step lets the destruction take effect before the next case renders.
            foreach (var entity in _entities)
            {
                EngineObject.Destroy(entity);
            }

            EngineObject.Destroy(_target);
            _world.Step(1f / 60f);
        }
    }
}
