using System.Numerics;
using Raylib_cs;
using EngineColor32 = Veltoar.Engine.Mathematics.Color32;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The app's font as signed distances from each glyph's outline, drawn through a program that cuts the outline at
/// the pixel's own scale: text in the world stays sharp however near it comes, where a rasterised atlas blurs once a
/// glyph is drawn larger than it was rasterised. The glyphs are computed on a worker when the window opens (some
/// 160 ms, which the first frame need not wait for); the first line drawn in the world takes them to the GPU.
/// Drawing and disposing are for the main thread, after the window is open.
/// </summary>
internal sealed unsafe class DistanceFieldFont : IDisposable
{
    // The outline is where the distance reads half; the edge is cut over about one screen pixel.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a;
            float edge = max(fwidth(distance) * 0.75, 0.001);
            float coverage = smoothstep(0.5 - edge, 0.5 + edge, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    private const float Spacing = 0f;

    private readonly int _size;
    private readonly int _glyphCount;
    private readonly Task<Glyphs?> _glyphs;
    private Font? _font;
    private Shader _shader;

    private DistanceFieldFont(int size, int glyphCount, Task<Glyphs?> glyphs)
    {
        _size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
    }

    /// <summary>Starts computing the font at <paramref name="fontPath"/> with <paramref name="codepoints"/>; none without the file.</summary>
    public static DistanceFieldFont? Load(string fontPath, int size, int[] codepoints)
    {
        if (!File.Exists(fontPath))
        {
            return null;
        }

        var data = File.ReadAllBytes(fontPath);
        return new DistanceFieldFont(size, codepoints.Length, Task.Run(() => Compute(data, size, codepoints)));
    }

    /// <summary>
    /// Draws one null-terminated UTF-8 line with its top-left at <paramref name="topLeft"/> in the current drawing
    /// space (y down); false, drawing nothing, when the glyphs could not be made.
    /// </summary>
    public bool TryDrawLine(byte* utf8, Vector2 topLeft, float size, EngineColor32 color)
    {
        if (_font is not { } font)
        {
            // The glyphs are long done by the time a scene shows text; waiting keeps the first line sharp.
            if (_glyphs.Result is not { } glyphs)
            {
                return false;
            }

            font = Upload(glyphs);
        }

        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTextEx(font, (sbyte*)utf8, topLeft, size, Spacing, new Color(color.R, color.G, color.B, color.A));
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        if (_font is { } font)
        {
            Raylib.UnloadShader(_shader);
            Raylib.UnloadFont(font);
        }
        else if (_glyphs.Result is { } glyphs)
        {
            Raylib.UnloadImage(glyphs.Atlas);
            Raylib.UnloadFontData((GlyphInfo*)glyphs.Info, _glyphCount);
            Raylib.MemFree((void*)glyphs.Recs);
        }
    }

    // CPU work only: the distance field of every glyph and the atlas they are packed into.
    private static Glyphs? Compute(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* info;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            info = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Sdf);
        }

        if (info is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, size, 0, 1);
        return new Glyphs((nint)info, (nint)recs, atlas);
    }

    private Font Upload(Glyphs glyphs)
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = 0,
            Glyphs = (GlyphInfo*)glyphs.Info,
            Recs = (Rectangle*)glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _font = font;
        return font;
    }

    /// <summary>The glyphs' data and their atlas, as the native library allocated them.</summary>
    private sealed record Glyphs(nint Info, nint Recs, Image Atlas);
}
