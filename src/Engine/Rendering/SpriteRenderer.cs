using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>Draws a sprite in the entity's x-y plane, tinted by <see cref="Color"/> and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return PointBounds();
            }

            var local = Sprite.Bounds;
            local.Center *= new Vector3(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f);
            return local.Transform(Transform.LocalToWorld);
        }
    }
}
