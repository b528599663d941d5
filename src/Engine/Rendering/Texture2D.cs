using System.Runtime.InteropServices;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// An image held on the CPU as RGBA bytes, TOP row first: pixel (x, y) is at index y × Width + x with y = 0 the top
/// row. Pixel changes reach the GPU copy at <see cref="Apply"/>. A new texture is transparent black (opaque black
/// for formats without alpha).
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels = [];
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
        : this(width, height, TextureFormat.RGBA32, mipmaps: true)
    {
    }

    public Texture2D(int width, int height, bool mipmaps)
        : this(width, height, TextureFormat.RGBA32, mipmaps)
    {
    }

    public Texture2D(int width, int height, TextureFormat format, bool mipmaps)
    {
        Allocate(width, height, format, mipmaps);
    }

    public override int Width => _width;

    public override int Height => _height;

    public TextureFormat Format { get; private set; }

    /// <summary>Whether the GPU copy carries a mipmap chain.</summary>
    public bool HasMipmaps { get; private set; }

    public int MipmapCount => HasMipmaps && _width > 0 && _height > 0 ? (int)MathF.Floor(MathF.Log2(Math.Max(_width, _height))) + 1 : 1;

    /// <summary>The pixels without a copy, top row first; for backends uploading the image.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>
    /// The same pixels as memory a backend may read on a worker, to spare the main thread a copy. Changes made
    /// meanwhile are not fenced off: they come with a new <see cref="Texture.Version"/> once applied, and a reader
    /// checks it before using what it read.
    /// </summary>
    public ReadOnlyMemory<Color32> PixelMemory => _pixels;

    internal override ReadOnlySpan<Color32> CpuPixels => _pixels;

    private bool HasAlpha => Format != TextureFormat.RGB24;

    /// <summary>The pixel at (x, y), y = 0 being the top row; coordinates outside the image follow <see cref="Texture.WrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        if (_width == 0 || _height == 0)
        {
            return Color.Clear;
        }

        return _pixels[(Wrap(y, _height, WrapMode) * _width) + Wrap(x, _width, WrapMode)];
    }

    /// <summary>Sets the pixel at (x, y), y = 0 being the top row; writes outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
        {
            return;
        }

        _pixels[(y * _width) + x] = Store(color);
    }

    /// <summary>A copy of all pixels, top row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces all pixels (top row first); the count must be Width × Height.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels for a {_width}×{_height} texture but got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
        if (!HasAlpha)
        {
            ForceOpaque(_pixels);
        }
    }

    /// <summary>The pixels as RGBA bytes, top row first.</summary>
    public byte[] GetRawRgba() => MemoryMarshal.AsBytes(_pixels.AsSpan()).ToArray();

    /// <summary>
    /// Replaces size and pixels with RGBA bytes (top row first) and applies them; image decoders end here.
    /// </summary>
    public void LoadRawRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA pixels but got {rgba.Length}.", nameof(rgba));
        }

        // One copy, into an array nobody clears first: every pixel is written.
        var pixels = GC.AllocateUninitializedArray<Color32>(width * height);
        MemoryMarshal.Cast<byte, Color32>(rgba).CopyTo(pixels);
        AdoptPixels(width, height, pixels);
    }

    /// <summary>
    /// Replaces size and pixels with <paramref name="pixels"/> itself (top row first), without a copy, and applies
    /// them: for pictures made off the main thread, where copying megabytes would hold a frame. The array is the
    /// texture's from then on.
    /// </summary>
    public void AdoptPixels(int width, int height, Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels for {width}×{height} but got {pixels.Length}.", nameof(pixels));
        }

        _width = width;
        _height = height;
        _pixels = pixels;
        if (!HasAlpha)
        {
            ForceOpaque(_pixels);
        }

        Apply();
    }

    /// <summary>Sends the current pixels to the GPU copy.</summary>
    public void Apply() => MarkChanged();

    /// <summary>Gives the texture a new size, clearing its pixels; the format and mipmap flag stay.</summary>
    public void Reinitialize(int width, int height) => Reinitialize(width, height, Format, HasMipmaps);

    public void Reinitialize(int width, int height, TextureFormat format, bool mipmaps)
    {
        Allocate(width, height, format, mipmaps);
        MarkChanged();
    }

    /// <summary>
    /// Copies the <paramref name="source"/> rectangle of the active render texture (in its pixels, origin at the top
    /// left) into this texture with its top-left corner at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// Parts outside either image are skipped. Call <see cref="Apply"/> afterwards to show the result.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var target = RenderTexture.Active
            ?? throw new InvalidOperationException("ReadPixels needs an active render texture; set RenderTexture.Active first.");
        Graphics.Device.ReadBack(target);
        var from = target.CpuPixels;
        var sx = (int)MathF.Round(source.XMin);
        var sy = (int)MathF.Round(source.YMin);
        var width = (int)MathF.Round(source.XMax) - sx;
        var height = (int)MathF.Round(source.YMax) - sy;
        for (var row = 0; row < height; row++)
        {
            var srcY = sy + row;
            var dstY = destY + row;
            if ((uint)srcY >= (uint)target.Height || (uint)dstY >= (uint)_height)
            {
                continue;
            }

            for (var column = 0; column < width; column++)
            {
                var srcX = sx + column;
                var dstX = destX + column;
                if ((uint)srcX < (uint)target.Width && (uint)dstX < (uint)_width)
                {
                    _pixels[(dstY * _width) + dstX] = Store(from[(srcY * target.Width) + srcX]);
                }
            }
        }
    }

    private protected override void ReleaseResources()
    {
        _pixels = [];
        _width = 0;
        _height = 0;
    }

    private static int Wrap(int value, int size, TextureWrapMode mode)
    {
        switch (mode)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(value, 0, size - 1);
            case TextureWrapMode.Mirror:
                var period = size * 2;
                var m = ((value % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return ((value % size) + size) % size;
        }
    }

    private static void ForceOpaque(Span<Color32> pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
    }

    private Color32 Store(Color32 color)
    {
        if (!HasAlpha)
        {
            color.A = 255;
        }

        return color;
    }

    private void Allocate(int width, int height, TextureFormat format, bool mipmaps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        _width = width;
        _height = height;
        Format = format;
        HasMipmaps = mipmaps;
        _pixels = new Color32[width * height];
        if (!HasAlpha)
        {
            ForceOpaque(_pixels);
        }
    }
}
