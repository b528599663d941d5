using System.Numerics;
using Raylib_cs;
using EngineColor32 = Veltoar.Engine.Mathematics.Color32;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The app's font as signed distances from each glyph's outline, drawn through a program that cuts the outline at
/// the pixel's own scale: text in the world stays sharp however near it comes, where a rasterised atlas blurs once a
/// glyph is drawn larger than it was rasterised. Main thread only, after the window is open.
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

    private readonly Font _font;
    private readonly Shader _shader;

    private DistanceFieldFont(Font font, Shader shader)
    {
        _font = font;
        _shader = shader;
    }

    /// <summary>The font at <paramref name="fontPath"/> with <paramref name="codepoints"/>; none when it cannot be made.</summary>
    public static DistanceFieldFont? Load(string fontPath, int size, int[] codepoints)
    {
        if (!File.Exists(fontPath))
        {
            return null;
        }

        var data = File.ReadAllBytes(fontPath);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Sdf);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 0, 1);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = 0,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        return new DistanceFieldFont(font, shader);
    }

    /// <summary>Draws one null-terminated UTF-8 line with its top-left at <paramref name="topLeft"/> in the current drawing space (y down).</summary>
    public void DrawLine(byte* utf8, Vector2 topLeft, float size, EngineColor32 color)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTextEx(_font, (sbyte*)utf8, topLeft, size, Spacing, new Color(color.R, color.G, color.B, color.A));
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadFont(_font);
    }
}
