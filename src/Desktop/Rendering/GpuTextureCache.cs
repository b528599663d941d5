using System.Buffers;
using Raylib_cs;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using EngineTexture = Veltoar.Engine.Rendering.Texture;
using EngineTexture2D = Veltoar.Engine.Rendering.Texture2D;
using EngineRenderTexture = Veltoar.Engine.Rendering.RenderTexture;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Uploads engine textures to the GPU once and again only when their <see cref="EngineTexture.Version"/> moves;
/// destroyed textures free their copies. Main thread only (the GL context's).
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, GpuTexture> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = [];
    private readonly Dictionary<EngineTexture, TextureStream> _streams = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The pixels of new pictures a frame uploads for meshes (a 1024 × 512 picture), so that a scene whose pictures
    /// arrive together does not hold one frame for all their uploads and mipmaps: the rest wait for later frames.
    /// </summary>
    public const int MeshUploadBudgetPixels = 1 << 19;

    /// <summary>
    /// Mipmapped mesh pictures larger than this are streamed (<see cref="TextureStream"/>): their levels built on a
    /// worker, their storage made in a frame of its own, their rows spread over frames.
    /// </summary>
    public const int StreamAbovePixels = 1 << 18;

    private long _meshUploadPixels;

    /// <summary>How many uploads were made since the start; for tests of the upload rule.</summary>
    public int UploadCount { get; private set; }

    /// <summary>Starts a frame's mesh upload budget.</summary>
    public void BeginFrame() => _meshUploadPixels = 0;

    /// <summary>
    /// <see cref="Get"/> for a mesh's picture within the frame's upload budget: a picture that needs uploading once the
    /// budget is spent is left for a later frame and <paramref name="deferred"/> is true. The frame's first upload is
    /// always made, so every picture gets its turn; a large mipmapped picture's first upload is streamed instead, a
    /// share of its rows a frame, and deferred until all are in.
    /// </summary>
    public GpuTexture? GetForMesh(EngineTexture texture, out bool deferred)
    {
        deferred = false;
        if (texture is EngineTexture2D image && !texture.IsDestroyed && !(_copies.TryGetValue(texture, out var copy) && copy.Version == texture.Version)
            && !IsInPlaceUpdate(image, copy))
        {
            // Only first uploads are streamed: a picture that changes after it is shown keeps being shown.
            var pixels = (long)image.Width * image.Height;
            if (copy is null && pixels > StreamAbovePixels && WantsMipmaps(image) && GlNative.Available)
            {
                var streamed = Stream(image);
                deferred = streamed is null && GlNative.Available;
                if (streamed is not null || deferred)
                {
                    return streamed;
                }
            }

            if (_meshUploadPixels > 0 && _meshUploadPixels + pixels > MeshUploadBudgetPixels)
            {
                deferred = true;
                return null;
            }

            _meshUploadPixels += pixels;
        }

        return Get(texture);
    }

    /// <summary>The up-to-date GPU copy, or null for a destroyed or empty texture.</summary>
    public GpuTexture? Get(EngineTexture texture)
    {
        if (texture.IsDestroyed || texture.Width == 0 || texture.Height == 0)
        {
            Forget(texture);
            return null;
        }

        if (_copies.TryGetValue(texture, out var copy))
        {
            if (copy.Version == texture.Version)
            {
                return copy;
            }

            if (texture is EngineTexture2D frame && IsInPlaceUpdate(frame, copy))
            {
                // New pixels of the same size (a video's next frame): into the texture's storage, no new texture.
                UpdateInPlace(frame, copy);
                return copy;
            }

            if (texture is EngineRenderTexture target && copy.Width == target.Width && copy.Height == target.Height)
            {
                // Pixels set from the CPU side: the frame buffer keeps its storage and takes them in.
                UploadRenderTexturePixels(target, copy);
                copy.Version = texture.Version;
                return copy;
            }

            Forget(texture);
        }

        copy = texture switch
        {
            EngineTexture2D image => Upload(image),
            EngineRenderTexture target => CreateTarget(target),
            _ => null,
        };
        if (copy is not null)
        {
            copy.Version = texture.Version;
            _copies[texture] = copy;
            DropStream(texture);
        }

        return copy;
    }

    /// <summary>True when the GPU copy of a render texture holds everything its CPU pixels hold.</summary>
    public bool IsCurrent(EngineRenderTexture texture) =>
        _copies.TryGetValue(texture, out var copy) && copy.Version == texture.Version;

    /// <summary>Frees copies of textures destroyed since the last call.</summary>
    public void Sweep()
    {
        _gone.Clear();
        foreach (var texture in _copies.Keys)
        {
            if (texture.IsDestroyed)
            {
                _gone.Add(texture);
            }
        }

        foreach (var texture in _streams.Keys)
        {
            if (texture.IsDestroyed)
            {
                _gone.Add(texture);
            }
        }

        foreach (var texture in _gone)
        {
            Forget(texture);
        }
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values)
        {
            Free(copy);
        }

        foreach (var stream in _streams.Values)
        {
            stream.Dispose();
        }

        _copies.Clear();
        _streams.Clear();
    }

    private static bool WantsMipmaps(EngineTexture2D image) =>
        image.HasMipmaps && image.FilterMode != FilterMode.Point && Math.Max(image.Width, image.Height) > 1;

    /// <summary>The streamed copy once all its rows are in; null while they are on their way or GL cannot be reached.</summary>
    private GpuTexture? Stream(EngineTexture2D image)
    {
        if (!_streams.TryGetValue(image, out var stream) || stream.Version != image.Version)
        {
            stream?.Dispose();
            stream = new TextureStream(image);
            _streams[image] = stream;
        }

        _meshUploadPixels += stream.Pump(MeshUploadBudgetPixels - _meshUploadPixels, frameUnused: _meshUploadPixels == 0);
        if (!stream.IsComplete)
        {
            if (!GlNative.Available)
            {
                DropStream(image);
            }

            return null;
        }

        _streams.Remove(image);
        UploadCount++;
        var id = stream.TakeTexture();
        ApplySampling(id, image.Width, image.Height, image, mipmaps: true);
        var copy = new GpuTexture { Id = id, Width = image.Width, Height = image.Height, BottomRowFirst = false, Version = stream.Version };
        _copies[image] = copy;
        return copy;
    }

    private void DropStream(EngineTexture texture)
    {
        if (_streams.Remove(texture, out var stream))
        {
            stream.Dispose();
        }
    }

    private static void Free(GpuTexture copy)
    {
        // Unloading the frame buffer frees its depth render buffer too; deleting that id as a texture would delete
        // whichever texture has the same number (the drawing library's white pixel, often).
        if (copy.FrameBufferId != 0)
        {
            Rlgl.UnloadFramebuffer(copy.FrameBufferId);
        }

        Rlgl.UnloadTexture(copy.Id);
    }

    private static void ApplySampling(uint id, int width, int height, EngineTexture texture, bool mipmaps)
    {
        var handle = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = mipmaps ? 2 : 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when mipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(handle, texture.WrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    private unsafe GpuTexture Upload(EngineTexture2D image)
    {
        UploadCount++;
        uint id;
        var mipmaps = WantsMipmaps(image);
        if (mipmaps)
        {
            // A pooled array: GL copies the levels at once, and a fresh one each upload would be cleared and paged
            // in for nothing.
            var chain = ArrayPool<Color32>.Shared.Rent(MipChain.Length(image.Width, image.Height));
            try
            {
                var levels = MipChain.Build(image.Pixels, image.Width, image.Height, chain);
                fixed (Color32* pixels = chain)
                {
                    id = Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, levels);
                }
            }
            finally
            {
                ArrayPool<Color32>.Shared.Return(chain);
            }
        }
        else
        {
            fixed (Color32* pixels = image.Pixels)
            {
                id = Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        ApplySampling(id, image.Width, image.Height, image, mipmaps);
        return new GpuTexture { Id = id, Width = image.Width, Height = image.Height, BottomRowFirst = false };
    }

    /// <summary>A picture already on the GPU whose new pixels go into its storage: never held back, or a video would blink.</summary>
    private static bool IsInPlaceUpdate(EngineTexture2D image, GpuTexture? copy) =>
        copy is { FrameBufferId: 0 } && !WantsMipmaps(image) && copy.Width == image.Width && copy.Height == image.Height;

    private unsafe void UpdateInPlace(EngineTexture2D image, GpuTexture copy)
    {
        UploadCount++;
        fixed (Color32* pixels = image.Pixels)
        {
            Rlgl.UpdateTexture(copy.Id, 0, 0, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }

        copy.Version = image.Version;
    }

    private GpuTexture CreateTarget(EngineRenderTexture target)
    {
        UploadCount++;
        var frameBuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(frameBuffer);
        uint id;
        unsafe
        {
            id = Rlgl.LoadTexture(null, target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var depth = target.Depth > 0 ? Rlgl.LoadTextureDepth(target.Width, target.Height, true) : 0u;
        Rlgl.FramebufferAttach(frameBuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0)
        {
            Rlgl.FramebufferAttach(frameBuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        Rlgl.DisableFramebuffer();
        ApplySampling(id, target.Width, target.Height, target, mipmaps: false);
        var copy = new GpuTexture
        {
            Id = id,
            Width = target.Width,
            Height = target.Height,
            BottomRowFirst = true,
            FrameBufferId = frameBuffer,
            DepthBufferId = depth,
        };
        if (target.IsCreated)
        {
            UploadRenderTexturePixels(target, copy);
        }

        return copy;
    }

    private unsafe void UploadRenderTexturePixels(EngineRenderTexture target, GpuTexture copy)
    {
        UploadCount++;

        // The GPU copy is behind, so reading the pixels returns the CPU ones without a read-back.
        var pixels = target.GetPixels32();
        var flipped = PixelRows.Flip(pixels, target.Width, target.Height);
        fixed (Color32* data = flipped)
        {
            Rlgl.UpdateTexture(copy.Id, 0, 0, target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8, data);
        }
    }

    private void Forget(EngineTexture texture)
    {
        if (_copies.Remove(texture, out var copy))
        {
            Free(copy);
        }

        DropStream(texture);
    }
}
