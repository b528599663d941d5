using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// The base of images the renderer samples. <see cref="Version"/> grows whenever the GPU copy has to be made again
/// (new pixels applied, a new size, other sampling, destruction), so a backend re-uploads only when it changed.
/// </summary>
public abstract class Texture : EngineObject
{
    private string _name = string.Empty;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;
    private FilterMode _filterMode = FilterMode.Bilinear;

    private protected Texture()
    {
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode != value)
            {
                _wrapMode = value;
                MarkChanged();
            }
        }
    }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode != value)
            {
                _filterMode = value;
                MarkChanged();
            }
        }
    }

    /// <summary>Starts at 0 and grows by one at every change the GPU copy must follow.</summary>
    public int Version { get; private set; }

    /// <summary>The CPU pixels, top row first; what a headless blit reads.</summary>
    internal abstract ReadOnlySpan<Color32> CpuPixels { get; }

    private protected void MarkChanged() => Version++;

    private protected virtual void ReleaseResources()
    {
    }

    private protected sealed override void DestroyCore()
    {
        IsDestroyed = true;
        ReleaseResources();
        MarkChanged();
    }
}
