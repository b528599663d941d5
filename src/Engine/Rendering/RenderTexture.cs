using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// A texture cameras and blits draw into. Its pixels live on the GPU when a backend runs; the CPU buffer (top row
/// first, like <see cref="Texture2D"/>) is the image headless, and what the backend fills when it is read back.
/// </summary>
public sealed class RenderTexture : Texture
{
    [ThreadStatic]
    private static RenderTexture? t_active;

    private Color32[]? _pixels;

    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.Default, bool linear = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegative(depth);
        Width = width;
        Height = height;
        Depth = depth;
        Format = format;
        Linear = linear;
    }

    /// <summary>The calling thread's current render target; null for the screen.</summary>
    public static RenderTexture? Active
    {
        get => t_active;
        set => t_active = value;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Bits of the depth buffer: 0 for none, else 16, 24 or 32.</summary>
    public int Depth { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>True when colours are stored linear rather than sRGB-encoded.</summary>
    public bool Linear { get; }

    public bool IsTemporary { get; private set; }

    /// <summary>True once the texture holds storage; drawing into it or reading it creates it.</summary>
    public bool IsCreated => _pixels is not null;

    internal override ReadOnlySpan<Color32> CpuPixels => Buffer;

    private Color32[] Buffer => _pixels ??= new Color32[Width * Height];

    /// <summary>A render texture for a short use; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default, bool linear = false) =>
        new(width, height, depth, format, linear) { IsTemporary = true, Name = "Temporary" };

    /// <summary>Releases and destroys a texture from <see cref="GetTemporary"/>.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null)
        {
            return;
        }

        texture.Release();
        Destroy(texture);
    }

    public bool Create()
    {
        _ = Buffer;
        return true;
    }

    /// <summary>Frees the storage; the next use creates it again, cleared.</summary>
    public void Release()
    {
        if (_pixels is null)
        {
            return;
        }

        _pixels = null;
        MarkChanged();
    }

    /// <summary>A copy of the CPU pixels, top row first (read back first when a backend draws on the GPU).</summary>
    public Color32[] GetPixels32()
    {
        Graphics.Device.ReadBack(this);
        return (Color32[])Buffer.Clone();
    }

    /// <summary>Replaces the pixels from the CPU side; the GPU copy follows.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        CheckCount(pixels.Length, nameof(pixels));
        pixels.CopyTo(Buffer);
        MarkChanged();
    }

    /// <summary>Fills every pixel with one colour from the CPU side; the GPU copy follows.</summary>
    public void Fill(Color color)
    {
        Array.Fill(Buffer, (Color32)color);
        MarkChanged();
    }

    /// <summary>
    /// Stores pixels the backend read back from the GPU. This does not change <see cref="Texture.Version"/>: the GPU
    /// copy already holds them.
    /// </summary>
    public void AcceptReadBack(ReadOnlySpan<Color32> pixels)
    {
        CheckCount(pixels.Length, nameof(pixels));
        pixels.CopyTo(Buffer);
    }

    private protected override void ReleaseResources()
    {
        _pixels = null;
        if (ReferenceEquals(t_active, this))
        {
            t_active = null;
        }
    }

    private void CheckCount(int count, string paramName)
    {
        if (count != Width * Height)
        {
            throw new ArgumentException($"Expected {Width * Height} pixels for a {Width}×{Height} render texture but got {count}.", paramName);
        }
    }
}
