using Raylib_cs;
using Veltoar.Engine.Mathematics;
using EngineTexture2D = Veltoar.Engine.Rendering.Texture2D;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// A large mipmapped picture on its way to the GPU. Its levels are built on a worker; then each frame uploads as many
/// rows as its share of the upload budget allows, so that a panorama does not hold one frame for tens of
/// milliseconds. Made and pumped on the main thread; the GL texture is the caller's once complete.
/// </summary>
internal sealed class TextureStream : IDisposable
{
    private readonly Task<Color32[]> _chain;
    private readonly int _levels;
    private uint _id;
    private int _level;
    private int _levelOffset;
    private int _levelWidth;
    private int _levelHeight;
    private int _row;
    private bool _taken;

    public TextureStream(EngineTexture2D image)
    {
        Version = image.Version;
        Width = image.Width;
        Height = image.Height;
        _levels = MipChain.LevelCount(Width, Height);

        // Read on the worker: the cache drops this stream if the picture is applied again meanwhile.
        var pixels = image.PixelMemory;
        var (width, height) = (Width, Height);
        _chain = Task.Run(() => MipChain.Build(pixels.Span, width, height, out _));
    }

    /// <summary>The engine texture's version whose pixels this stream carries.</summary>
    public int Version { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsComplete => _level == _levels;

    /// <summary>
    /// Uploads the next rows, up to <paramref name="budgetPixels"/> pixels but at least one row; nothing while the
    /// levels are still being built or the budget is spent. The first step only makes the GPU storage, which costs a
    /// software renderer as much as a whole frame's uploads: it waits for a frame that has used none of its budget
    /// (<paramref name="frameUnused"/>) and takes all of it. The budget used.
    /// </summary>
    public unsafe long Pump(long budgetPixels, bool frameUnused)
    {
        if (IsComplete || budgetPixels <= 0 || !_chain.IsCompleted)
        {
            return 0;
        }

        if (_id == 0)
        {
            return frameUnused && Allocate() ? budgetPixels : 0;
        }

        var chain = _chain.Result;
        long used = 0;
        GlNative.TryRun(() =>
        {
            GlNative.BindTexture(GlNative.Texture2D, _id);
            fixed (Color32* pixels = chain)
            {
                while (!IsComplete && used < budgetPixels)
                {
                    var rows = (int)Math.Clamp((budgetPixels - used) / _levelWidth, 1, _levelHeight - _row);
                    var start = pixels + _levelOffset + ((long)_row * _levelWidth);
                    GlNative.TexSubImage2D(GlNative.Texture2D, _level, 0, _row, _levelWidth, rows, GlNative.Rgba, GlNative.UnsignedByte, start);
                    used += (long)rows * _levelWidth;
                    _row += rows;
                    if (_row == _levelHeight)
                    {
                        NextLevel();
                    }
                }
            }

            GlNative.BindTexture(GlNative.Texture2D, 0);
        });
        return used;
    }

    /// <summary>The finished GL texture, which the caller frees from now on.</summary>
    /// <exception cref="InvalidOperationException">The stream is not complete.</exception>
    public uint TakeTexture()
    {
        if (!IsComplete)
        {
            throw new InvalidOperationException("The picture is not all uploaded yet.");
        }

        _taken = true;
        return _id;
    }

    public void Dispose()
    {
        if (_id != 0 && !_taken)
        {
            Rlgl.UnloadTexture(_id);
            _id = 0;
        }
    }

    /// <summary>The texture and the storage of every level, without pixels yet; false when GL cannot be reached.</summary>
    private unsafe bool Allocate()
    {
        _id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var allocated = GlNative.TryRun(() =>
        {
            GlNative.BindTexture(GlNative.Texture2D, _id);
            for (int level = 1, w = Width, h = Height; level < _levels; level++)
            {
                w = MipChain.Half(w);
                h = MipChain.Half(h);
                GlNative.TexImage2D(GlNative.Texture2D, level, GlNative.Rgba8, w, h, 0, GlNative.Rgba, GlNative.UnsignedByte, null);
            }

            GlNative.BindTexture(GlNative.Texture2D, 0);
        });
        _levelWidth = Width;
        _levelHeight = Height;
        return allocated;
    }

    private void NextLevel()
    {
        _levelOffset += _levelWidth * _levelHeight;
        _level++;
        _levelWidth = MipChain.Half(_levelWidth);
        _levelHeight = MipChain.Half(_levelHeight);
        _row = 0;
    }
}
