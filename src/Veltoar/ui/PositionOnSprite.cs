/*
 * Compares the renderer's sprite and flips with the copies kept from the last lookup on each
 * update, and on a difference finds the matching entry and moves the object to its point.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Snaps the object to the point defined for the sprite (and flips) that a sprite renderer currently shows.</summary>
public sealed class PositionOnSprite : Behaviour
{
    public SpriteRenderer? SpriteRenderer;

    public SpritePoint[] SpritePoints = [];

    public Sprite? currentSprite;

    public SpritePoint? currentPoint;

    private bool _placed;
    private bool _flipX;
    private bool _flipY;

    public void SetNewTexture()
    {
        if (SpriteRenderer is null)
        {
            return;
        }

        currentSprite = SpriteRenderer.Sprite;
        _flipX = SpriteRenderer.FlipX;
        _flipY = SpriteRenderer.FlipY;
        // Set before the search, so a look without an entry is not searched again every frame.
        _placed = true;

        // The first match wins; without one, currentPoint becomes null and the object stays where
        // it was.
        currentPoint = Array.Find(SpritePoints, p => p.sprite == currentSprite && p.FlippedX == _flipX && p.FlippedY == _flipY);
        if (currentPoint?.point is { } point)
        {
            Transform.SetPositionAndRotation(point.Position, point.Rotation);
        }
    }

    protected override void Update()
    {
        if (SpriteRenderer is null)
        {
            return;
        }

        if (!_placed || SpriteRenderer.Sprite != currentSprite || SpriteRenderer.FlipX != _flipX || SpriteRenderer.FlipY != _flipY)
        {
            SetNewTexture();
        }
    }
}
