using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// A wooden desk with the demo markers lying on it as printed pictures of their real size, in the order given,
/// row by row from the far left. It lives on its own layer (<see cref="DeskLayer"/>), far below the app's scenes,
/// and is kept across scene loads.
/// </summary>
public sealed class VirtualDesk
{
    public const string RootName = "Virtual desk";

    /// <summary>Gap between neighbouring markers, in metres.</summary>
    public const float MarkerSpacing = 0.10f;

    /// <summary>White paper around each printed picture, in metres.</summary>
    public const float PaperMargin = 0.01f;

    /// <summary>Bare desk around the markers, in metres.</summary>
    public const float DeskMargin = 0.60f;

    /// <summary>Where the desk's surface is centred: well away from anything the AR camera can reach.</summary>
    public static readonly Vector3 Origin = new(0f, -1000f, 0f);

    private const string UnlitShader = "Unlit/Transparent Color";
    private const int DeskQueue = 2000;

    private readonly PlacedMarker[] _markers;

    private VirtualDesk(Entity root, int layer, PlacedMarker[] markers, Vector2 surfaceSize)
    {
        Root = root;
        Layer = layer;
        _markers = markers;
        SurfaceSize = surfaceSize;
    }

    public Entity Root { get; }

    public int Layer { get; }

    /// <summary>The markers in desk order: as given, numbered from 1.</summary>
    public IReadOnlyList<PlacedMarker> Markers => _markers;

    /// <summary>Width (x) and depth (z) of the desk top, in metres.</summary>
    public Vector2 SurfaceSize { get; }

    /// <summary>The centre of the desk top.</summary>
    public Vector3 Center => Root.Transform.Position;

    /// <summary>The desk top's upward direction.</summary>
    public Vector3 Up => Root.Transform.Up;

    /// <summary>Lays the markers out on a new desk in <paramref name="world"/>.</summary>
    public static VirtualDesk Build(World world, IEnumerable<DeskMarker> markers)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(markers);
        var sorted = markers.ToArray();
        foreach (var marker in sorted)
        {
            ArgumentNullException.ThrowIfNull(marker, nameof(markers));
            if (string.IsNullOrEmpty(marker.Id))
            {
                throw new ArgumentException("A desk marker needs an id (its target name).", nameof(markers));
            }

            if (!(marker.Size.X > 0f && marker.Size.Y > 0f && float.IsFinite(marker.Size.X) && float.IsFinite(marker.Size.Y)))
            {
                throw new ArgumentException($"Marker \"{marker.Id}\" has the size {marker.Size}; give its printed width and height in metres.", nameof(markers));
            }
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < sorted.Length; i++)
        {
            if (!seen.Add(sorted[i].Id))
            {
                throw new ArgumentException($"Marker \"{sorted[i].Id}\" is given twice; each marker lies on the desk once.", nameof(markers));
            }
        }

        var layer = DeskLayer.Acquire();
        var root = new Entity(RootName, world) { Layer = layer };
        root.Transform.Position = Origin;
        world.Scenes.KeepAcrossLoads(root);

        var layout = new DeskLayout(sorted);
        var placed = new PlacedMarker[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            placed[i] = Place(root, layer, i + 1, sorted[i], layout.CenterOf(i));
        }

        var surface = layout.Extent + new Vector2(2f * DeskMargin);
        AddSheet(root, "Desk top", layer, surface, 0f, DeskSurface.Create(), Color.White, DeskQueue);
        return new VirtualDesk(root, layer, placed, surface);
    }

    /// <summary>The marker with that id (its target name); none when it is not on the desk.</summary>
    public PlacedMarker? Find(string id)
    {
        foreach (var marker in _markers)
        {
            if (string.Equals(marker.Id, id, StringComparison.Ordinal))
            {
                return marker;
            }
        }

        return null;
    }

    /// <summary>Marker <paramref name="number"/> in desk order (from 1); none outside 1..count.</summary>
    public PlacedMarker? MarkerNumber(int number) => number >= 1 && number <= _markers.Length ? _markers[number - 1] : null;

    /// <summary>The printed size of the marker with that id; none when it is not on the desk.</summary>
    public Vector2? SizeOf(string id) => Find(id)?.Size;

    private static PlacedMarker Place(Entity root, int layer, int number, DeskMarker marker, Vector2 center)
    {
        var paper = AddSheet(root, $"Marker {number} paper", layer, marker.Size + new Vector2(2f * PaperMargin), 0.0005f, null, Color.White, DeskQueue + 1);
        paper.Transform.LocalPosition += new Vector3(center.X, 0f, center.Y);
        var picture = AddSheet(root, $"Marker {number} ({marker.Id})", layer, marker.Size, 0.001f, marker.Image, Color.White, DeskQueue + 2);
        picture.Transform.LocalPosition += new Vector3(center.X, 0f, center.Y);
        return new PlacedMarker(number, marker.Id, marker.Size, picture);
    }

    /// <summary>A flat sheet on the desk, facing up; drawn in queue order so later sheets lie on earlier ones.</summary>
    private static Entity AddSheet(Entity root, string name, int layer, Vector2 size, float height, Texture? texture, Color color, int queue)
    {
        var sheet = root.CreateChild(name);
        sheet.Layer = layer;
        sheet.Transform.LocalPosition = new Vector3(0f, height, 0f);
        sheet.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(size.X, size.Y);
        var material = new Material(Shader.Find(UnlitShader)) { Color = color, MainTexture = texture, RenderQueue = queue, Name = name };
        sheet.AddComponent<MeshRenderer>().SharedMaterial = material;
        return sheet;
    }
}
