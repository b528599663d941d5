/*
 * Pins down how a texture stores, reads, resizes and copies its pixels, on its own and together
 * with render textures. Expected values are Color32 arrays in row order, or casts to Color where a
 * single pixel is read. Writes with SetPixel are readable at once, while Version moves on applied
 * changes. The active render texture is static state, so the tests that set it put the former one
 * back.
 */
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);

    [Fact]
    public void Pixels_are_stored_top_row_first()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 1, Blue);

        // A pixel sits at y * width + x, so (1, 1) in a 2 by 2 image is index 3. Pixels not yet
        // set are transparent black.
        Assert.Equal([Red, default, default, Blue], texture.GetPixels32());
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, texture.GetRawRgba()[..4]);

        // Loading raw bytes also resizes: eight bytes at four per pixel fill 1 by 2, with the
        // first four as the top pixel.
        texture.LoadRawRgba(1, 2, [0, 255, 0, 255, 255, 255, 255, 255]);
        Assert.Equal(1, texture.Width);
        Assert.Equal((Color)Green, texture.GetPixel(0, 0));
        Assert.Equal((Color)White, texture.GetPixel(0, 1));
    }

    [Fact]
    public void Adopted_pixels_become_the_texture_without_a_copy()
    {
        var texture = new Texture2D(2, 2);
        var version = texture.Version;
        Color32[] pixels = [Red, Green, Blue];

        texture.AdoptPixels(3, 1, pixels);

        // Adopting takes the new size and counts as one applied change without a call to Apply.
        Assert.Equal((3, 1, version + 1), (texture.Width, texture.Height, texture.Version));
        // The texture now shares memory with the array, so a later write to the array would change
        // the texture too.
        Assert.True(texture.PixelMemory.Span.Overlaps(pixels));
        Assert.Equal((Color)Blue, texture.GetPixel(2, 0));
        // A 2 by 2 image needs four pixels and the array holds three.
        Assert.Throws<ArgumentException>(() => texture.AdoptPixels(2, 2, pixels));

        // A texture without alpha keeps every adopted pixel opaque, as it does for copied ones.
        var opaque = new Texture2D(1, 1, TextureFormat.RGB24, mipmaps: false);
        opaque.AdoptPixels(1, 1, [new Color32(9, 9, 9, 0)]);
        Assert.Equal(255, opaque.GetPixels32()[0].A);
    }

    [Fact]
    public void Version_follows_applied_changes_only()
    {
        var texture = new Texture2D(2, 2);
        var start = texture.Version;

        texture.SetPixel(0, 0, Red);
        Assert.Equal(start, texture.Version);

        texture.Apply();
        texture.FilterMode = FilterMode.Point;
        texture.Reinitialize(4, 4);
        // Apply, the new filter mode and Reinitialize add one each. SetPixel alone added none.
        Assert.Equal(start + 3, texture.Version);
        // Reinitialize drops the old content, including the red pixel written above.
        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));
    }

    /// <summary>
    /// The image is 3 wide, with columns 0 to 2. Clamp takes 5 to the last column, 2. Repeat wraps,
    /// so -1 gives 2 and 4 gives 1. Mirror repeats the edge column before turning back, so 3 gives
    /// 2 and -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, -1, 0)]
    [InlineData(TextureWrapMode.Clamp, 5, 2)]
    [InlineData(TextureWrapMode.Repeat, -1, 2)]
    [InlineData(TextureWrapMode.Repeat, 4, 1)]
    [InlineData(TextureWrapMode.Mirror, 3, 2)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    public void Reads_outside_the_image_follow_the_wrap_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var texture = new Texture2D(3, 1) { WrapMode = mode };
        texture.SetPixels32([Red, Green, Blue]);

        Assert.Equal(texture.GetPixel(expectedX, 0), texture.GetPixel(x, 0));
    }

    [Fact]
    public void A_format_without_alpha_reads_opaque()
    {
        var texture = new Texture2D(1, 1, TextureFormat.RGB24, mipmaps: false);
        texture.SetPixel(0, 0, new Color(1, 0, 0, 0.2f));

        Assert.Equal(Red, texture.GetPixels32()[0]);
    }

    [Fact]
    public void ReadPixels_copies_a_rectangle_of_the_active_render_texture_to_a_place_clipped_to_both_images()
    {
        var source = new RenderTexture(3, 2);
        // The top row is red, green, blue and the bottom row is white, red, green.
        source.SetPixels32([Red, Green, Blue, White, Red, Green]);
        var previous = RenderTexture.Active;
        RenderTexture.Active = source;
        try
        {
            var texture = new Texture2D(2, 2);

            // Columns 1..2 of both rows, placed one pixel right: only the left column of the rectangle fits.
            texture.ReadPixels(new Rect(1, 0, 2, 2), 1, 0);

            // The rectangle holds green, blue over red, green. Its left column lands in column 1,
            // its right column falls outside, and column 0 keeps its default pixels.
            Assert.Equal([default, Green, default, Red], texture.GetPixels32());
        }
        finally
        {
            RenderTexture.Active = previous;
        }
    }

    [Fact]
    public void A_readable_copy_through_a_temporary_render_texture_keeps_every_pixel()
    {
        var original = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        original.SetPixels32([Red, Green, Blue, White]);
        original.Apply();

        // The copy a sharing flow makes of a texture it cannot read directly.
        var temporary = RenderTexture.GetTemporary(original.Width, original.Height);
        // Both images have the same size and the filter is point, so each texel maps to exactly
        // one pixel.
        Graphics.Blit(original, temporary);
        var previous = RenderTexture.Active;
        RenderTexture.Active = temporary;
        var copy = new Texture2D(original.Width, original.Height);
        copy.ReadPixels(new Rect(0, 0, original.Width, original.Height), 0, 0);
        copy.Apply();
        // The former target is put back before the release, so the active one is not left pointing
        // at a destroyed texture.
        RenderTexture.Active = previous;
        RenderTexture.ReleaseTemporary(temporary);

        Assert.Equal(original.GetPixels32(), copy.GetPixels32());
        Assert.True(temporary.IsDestroyed);
    }

    [Fact]
    public void Blit_scales_by_nearest_texel_for_point_filtering_and_blends_otherwise()
    {
        var source = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        source.SetPixels32([new Color32(0, 0, 0, 255), White]);
        var target = new RenderTexture(4, 1);

        Graphics.Blit(source, target);
        // Target pixel centres fall at 0.25, 0.75, 1.25 and 1.75 in source texels, so two pixels
        // take each texel.
        Assert.Equal([source.GetPixels32()[0], source.GetPixels32()[0], White, White], target.GetPixels32());

        source.FilterMode = FilterMode.Bilinear;
        Graphics.Blit(source, target);
        var row = target.GetPixels32();
        Assert.Equal(0, row[0].R);
        // The centre at 0.75 lies 0.25 past the first texel's centre at 0.5, and 0.25 * 255 rounds
        // to 64. The next pixel lies 0.75 past it and gives 191, while the outer two clamp to the
        // end texels.
        Assert.Equal(64, row[1].R);
        Assert.Equal(191, row[2].R);
        Assert.Equal(255, row[3].R);
    }
}
