using System.Numerics;
using Raylib_cs;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using EngineColor = Veltoar.Engine.Mathematics.Color;
using EngineColor32 = Veltoar.Engine.Mathematics.Color32;
using EngineRect = Veltoar.Engine.Mathematics.Rect;
using EngineTexture = Veltoar.Engine.Rendering.Texture;
using Image = Veltoar.Engine.UI.Image;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Draws the screen toolkit's canvases in its draw order: world-space canvases through their camera, then the
/// overlays over everything. Every graphic is drawn in its canvas's units with y flipped (so text, which the drawing
/// library lays out downwards, needs no special case); a canvas's matrix carries that space to the screen. Steady
/// frames allocate nothing: the lists are kept and label layouts are cached. Main thread only.
/// </summary>
public sealed class CanvasDrawer(GpuTextureCache textures, TextDrawer text)
{
    private const int QuadPrimitive = 0x0007;
    private const float LineSpacing = 1.2f;
    private const int RadialSegments = 64;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly Dictionary<TextLabel, TextLayout> _layouts = [];
    private readonly List<TextLabel> _dead = [];

    // Whether the canvas being drawn is in the world, whose text is drawn from distances.
    private bool _inWorld;

    /// <summary>Quads and text lines issued since the start, for the benchmark.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Quads issued since the start (a glyph is one), for the benchmark.</summary>
    public long Quads { get; private set; }

    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        CanvasRegistry.Of(world).GetRootCanvasesInDrawOrder(_canvases);
        if (_canvases.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            foreach (var canvas in _canvases)
            {
                if (canvas.IsActiveAndEnabled && SetMatrices(canvas))
                {
                    // A canvas in the world is hidden by the scene's surfaces in front of it, as they are drawn; it
                    // writes no depth, so its own plate never hides its text.
                    var inWorld = canvas.RenderMode == CanvasRenderMode.WorldSpace;
                    _inWorld = inWorld;
                    if (inWorld)
                    {
                        Rlgl.EnableDepthTest();
                        Rlgl.DisableDepthMask();
                    }

                    DrawCanvas(canvas);
                    Rlgl.DrawRenderBatchActive();
                    if (inWorld)
                    {
                        Rlgl.DisableDepthTest();
                        Rlgl.EnableDepthMask();
                    }
                }
            }

            Rlgl.SetMatrixProjection(saved.Item1);
            Rlgl.SetMatrixModelView(saved.Item2);
            Rlgl.EnableBackfaceCulling();
        }

        // Every frame, as the texture and mesh caches sweep: a destroyed label kept here keeps its whole cleared
        // scene alive (its parents, a video's last picture).
        PruneLayouts();
    }

    /// <summary>Row-vector matrices from the flipped canvas space to clip space; false when the canvas cannot be seen.</summary>
    private static bool SetMatrices(Canvas canvas)
    {
        Matrix4x4 projection;
        Matrix4x4 modelView;
        // y flipped; z flattened onto the canvas plane, since the drawing library stacks 2D quads at small depths of its own.
        var flip = Matrix4x4.CreateScale(1f, -1f, 0f);
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float width = Raylib.GetScreenWidth();
            float height = Raylib.GetScreenHeight();
            var scale = canvas.ScaleFactor;
            projection = Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f);
            modelView = Matrix4x4.CreateScale(scale, scale, 1f) * Matrix4x4.CreateTranslation(0f, height, 0f);
        }
        else
        {
            var camera = canvas.WorldCamera is { } own && own.IsAlive() ? own : Camera.Main;
            if (camera is null || camera.TargetTexture is not null || !camera.IsActiveAndEnabled)
            {
                return false;
            }

            projection = GlFrame.Projection(camera);
            modelView = flip * canvas.Transform.LocalToWorld * GlFrame.View(camera);
        }

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(modelView));
        return true;
    }

    private void DrawCanvas(Canvas canvas)
    {
        canvas.CollectGraphics(_graphics);
        foreach (var graphic in _graphics)
        {
            var color = graphic.DrawColor;
            if (color.A <= 0f)
            {
                continue;
            }

            switch (graphic)
            {
                case Image image:
                    DrawImage(image, color);
                    break;
                case RawImage raw:
                    DrawTextured(raw.RectTransform.Rect, raw.Texture, raw.UvRect, color, raw.GetComponent<GradientFill>());
                    break;
                case TextLabel label:
                    DrawLabel(label, color);
                    break;
            }
        }

        _graphics.Clear();
    }

    private void DrawImage(Image image, EngineColor color)
    {
        var rect = image.DrawRect;
        var uv = new EngineRect(0f, 0f, 1f, 1f);
        EngineTexture? texture = null;
        if (image.Sprite is { } sprite && sprite.IsAlive() && sprite.Texture.IsAlive())
        {
            texture = sprite.Texture;
            float width = Math.Max(1, texture.Width);
            float height = Math.Max(1, texture.Height);

            // Sprite rectangles count rows from the top; texture coordinates from the bottom.
            uv = new EngineRect(sprite.Rect.X / width, 1f - ((sprite.Rect.Y + sprite.Rect.Height) / height), sprite.Rect.Width / width, sprite.Rect.Height / height);
        }

        if (image.Type == ImageType.Filled)
        {
            var fill = image.FillAmount;
            if (fill <= 0f)
            {
                return;
            }

            if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
            {
                DrawRadial(rect, texture, uv, color, fill);
                return;
            }

            if (image.FillMethod == FillMethod.Vertical)
            {
                rect.Height *= fill;
                uv.Height *= fill;
            }
            else if (image.FillMethod == FillMethod.Horizontal)
            {
                rect.Width *= fill;
                uv.Width *= fill;
            }
        }

        DrawTextured(rect, texture, uv, color, image.GetComponent<GradientFill>());
    }

    private void DrawTextured(EngineRect rect, EngineTexture? texture, EngineRect uv, EngineColor color, GradientFill? gradient)
    {
        if (rect.Width == 0f || rect.Height == 0f)
        {
            return;
        }

        var image = texture is null || !texture.IsAlive() ? null : textures.Get(texture);
        EngineColor32 topLeft = color;
        var topRight = topLeft;
        var bottomLeft = topLeft;
        var bottomRight = topLeft;
        if (gradient is { IsActiveAndEnabled: true })
        {
            EngineColor32 first = color * gradient.FirstColor;
            EngineColor32 second = color * gradient.SecondColor;
            topLeft = first;
            (topRight, bottomLeft) = gradient.Direction == GradientDirection.Vertical ? (first, second) : (second, first);
            bottomRight = second;
        }

        float u0 = uv.X;
        var u1 = uv.X + uv.Width;
        var t0 = image?.SampleT(uv.Y) ?? 0f;
        var t1 = image?.SampleT(uv.Y + uv.Height) ?? 1f;

        // The flipped space: canvas y becomes -y.
        var left = rect.X;
        var right = rect.X + rect.Width;
        var top = -(rect.Y + rect.Height);
        var bottom = -rect.Y;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(QuadPrimitive);
        Rlgl.SetTexture(image?.Id ?? Rlgl.GetTextureIdDefault());
        Corner(left, top, u0, t1, topLeft);
        Corner(left, bottom, u0, t0, bottomLeft);
        Corner(right, bottom, u1, t0, bottomRight);
        Corner(right, top, u1, t1, topRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
        Quads++;
    }

    /// <summary>
    /// The filled part of a radial image: a fan from the centre, clockwise from the top, each edge point where its
    /// ray leaves the box, sampled where it lies in the box.
    /// </summary>
    private void DrawRadial(EngineRect rect, EngineTexture? texture, EngineRect uv, EngineColor color, float fill)
    {
        var image = texture is null || !texture.IsAlive() ? null : textures.Get(texture);
        EngineColor32 tint = color;
        var segments = Math.Max(1, (int)MathF.Ceiling(fill * RadialSegments));
        var sweep = fill * MathF.Tau;
        Rlgl.Begin(QuadPrimitive);
        Rlgl.SetTexture(image?.Id ?? Rlgl.GetTextureIdDefault());
        var previous = EdgePoint(0f);
        for (var i = 1; i <= segments; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            var next = EdgePoint(sweep * i / segments);
            FanCorner(rect, uv, image, new Vector2(0.5f, 0.5f), tint);
            FanCorner(rect, uv, image, next, tint);
            FanCorner(rect, uv, image, previous, tint);
            FanCorner(rect, uv, image, previous, tint);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
        Quads += segments;
    }

    /// <summary>Where the ray from the box's centre at <paramref name="angle"/> (clockwise from up) leaves the box, as a fraction of it.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + (direction * reach);
    }

    private static void FanCorner(EngineRect rect, EngineRect uv, GpuTexture? image, Vector2 fraction, EngineColor32 color)
    {
        var v = uv.Y + (uv.Height * fraction.Y);
        Corner(rect.X + (rect.Width * fraction.X), -(rect.Y + (rect.Height * fraction.Y)), uv.X + (uv.Width * fraction.X), image?.SampleT(v) ?? v, color);
    }

    private static void Corner(float x, float y, float u, float t, EngineColor32 color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(x, y);
    }

    private void DrawLabel(TextLabel label, EngineColor color)
    {
        if (label.Text.Length == 0 || label.FontSize <= 0)
        {
            return;
        }

        var rect = label.RectTransform.Rect;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }

        layout.Update(label, rect.Width, text);
        float size = label.FontSize;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var step = size * LineSpacing;
        var blockHeight = size + ((layout.LineCount - 1) * step);
        var y = -(rect.Y + rect.Height) + ((rect.Height - blockHeight) * row / 2f);
        EngineColor32 drawn = color;
        for (var i = 0; i < layout.LineCount; i++)
        {
            var x = rect.X + ((rect.Width - layout.LineWidth(i)) * column / 2f);
            text.DrawLine(layout.Line(i), new Vector2(x, y), size, drawn, _inWorld);
            y += step;
            DrawCalls++;
            Quads += layout.GlyphCount(i);
        }
    }

    private void PruneLayouts()
    {
        foreach (var label in _layouts.Keys)
        {
            if (!label.IsAlive())
            {
                _dead.Add(label);
            }
        }

        foreach (var label in _dead)
        {
            _layouts.Remove(label);
        }

        _dead.Clear();
    }
}
