using System.Numerics;
using Raylib_cs;
using Veltoar.Engine.UI;
using EngineColor32 = Veltoar.Engine.Mathematics.Color32;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Draws text in window pixels with the app's TrueType font, rasterised once large and filtered bilinearly so every
/// size comes out smooth; text in the world from the same font as distances (<see cref="DistanceFieldFont"/>).
/// Main thread only, after the window is open.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    /// <summary>The size glyphs are rasterised at; smaller text is sampled down from it.</summary>
    public const int AtlasSize = 64;

    /// <summary>"≡", the menu button's caption.</summary>
    public const int MenuMark = 0x2261;

    private const float Spacing = 0f;

    private readonly Font _font;
    private readonly bool _owned;

    // Text in the world is drawn from distances, so it stays sharp up close; none without the font file.
    private readonly DistanceFieldFont? _inWorld;

    public TextDrawer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            // Latin-1 covers the app's own texts but the menu button's mark; the default set stops at ASCII.
            var codepoints = Enumerable.Range(32, 224).Append(MenuMark).ToArray();
            var font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);

            // Small windows draw text at a sixth of the atlas size or less: sampled from the full-size glyphs alone,
            // thin strokes (an "I") fall between the samples and vanish.
            var atlas = font.Texture;
            Raylib.GenTextureMipmaps(ref atlas);
            Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
            font.Texture = atlas;
            _font = font;
            _owned = true;
            _inWorld = DistanceFieldFont.Load(fontPath, AtlasSize, codepoints);
        }
        else
        {
            _font = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>The packaged font beside the executable.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");

    /// <summary>The quads <paramref name="text"/> draws: one per character but spaces, tabs and line breaks.</summary>
    public static int GlyphCount(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is not (' ' or '\t' or '\n' or '\r'))
            {
                count++;
            }
        }

        return count;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_font, text, size, Spacing);

    /// <summary>
    /// Draws <paramref name="text"/> with <paramref name="anchor"/> (window pixels, y down) at the point of the text's
    /// box that <paramref name="alignment"/> names: its top-left for UpperLeft, its centre for MiddleCenter.
    /// </summary>
    public void Draw(string text, Vector2 anchor, float size, EngineColor32 color, TextAlignment alignment)
    {
        if (text.Length == 0)
        {
            return;
        }

        var box = Measure(text, size);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var topLeft = new Vector2(anchor.X - (box.X * column / 2f), anchor.Y - (box.Y * row / 2f));
        Raylib.DrawTextEx(_font, text, topLeft, size, Spacing, new Color(color.R, color.G, color.B, color.A));
    }

    /// <summary>
    /// Draws one null-terminated UTF-8 line with its top-left at <paramref name="topLeft"/> in the current drawing
    /// space (y down); the canvas drawer's path, which encodes once and draws without allocating. A line
    /// <paramref name="inWorld"/> (on a world-space canvas) is drawn from the distance-field font.
    /// </summary>
    public unsafe void DrawLine(byte[] utf8, Vector2 topLeft, float size, EngineColor32 color, bool inWorld = false)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        if (utf8.Length <= 1)
        {
            return;
        }

        fixed (byte* bytes = utf8)
        {
            if (!inWorld || _inWorld?.TryDrawLine(bytes, topLeft, size, color) != true)
            {
                Raylib.DrawTextEx(_font, (sbyte*)bytes, topLeft, size, Spacing, new Color(color.R, color.G, color.B, color.A));
            }
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }

        _inWorld?.Dispose();
    }
}
