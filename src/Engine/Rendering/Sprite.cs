using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a flat picture. <see cref="Rect"/> is in the texture's pixels (origin at its top
/// left, like its pixels); <see cref="Pivot"/> is the point the sprite is placed by, from (0, 0) at its bottom-left
/// to (1, 1) at its top-right.
/// </summary>
public sealed class Sprite : EngineObject
{
    private string _name = string.Empty;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's box in its own space: its size in units, offset so that the pivot is at the origin.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit;
            var center = (new Vector2(0.5f, 0.5f) - Pivot) * size;
            return new Bounds(new Vector3(center, 0f), new Vector3(size, 0f));
        }
    }

    /// <summary>A sprite of <paramref name="rect"/> of the texture, which must lie within it.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (rect.XMin < 0f || rect.YMin < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentException($"{rect} does not lie within the {texture.Width}×{texture.Height} texture.", nameof(rect));
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit) { Name = texture.Name };
    }

    private protected override void DestroyCore() => IsDestroyed = true;
}
