using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.UI;

/// <summary>A sprite (or a plain colour without one) drawn in its box, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's aspect ratio by fitting it inside the box, centred on it.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The drawn part of a filled image, 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The box the sprite is drawn into, in canvas units: the element's box, narrowed to the sprite's aspect when preserved.</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || Sprite.Rect.Width <= 0f || Sprite.Rect.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            {
                return rect;
            }

            var spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
            var size = rect.Width / rect.Height > spriteAspect
                ? new Vector2(rect.Height * spriteAspect, rect.Height)
                : new Vector2(rect.Width, rect.Width / spriteAspect);
            return new Rect(rect.Center - (size / 2f), size);
        }
    }
}
