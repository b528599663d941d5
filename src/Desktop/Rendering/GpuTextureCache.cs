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

    /// <summary>
    /// The pixels of new pictures a frame uploads for meshes (a 1024 × 1024 picture), so that a scene whose pictures
    /// arrive together does not hold one frame for all their uploads and mipmaps: the rest wait for later frames.
    /// </summary>
    public const int MeshUploadBudgetPixels = 1 << 20;

    private long _meshUploadPixels;

    /// <summary>How many uploads were made since the start; for tests of the upload rule.</summary>
    public int UploadCount { get; private set; }

    /// <summary>Starts a frame's mesh upload budget.</summary>
    public void BeginFrame() => _meshUploadPixels = 0;

    /// <summary>
    /// <see cref="Get"/> for a mesh's picture within the frame's upload budget: a picture that needs uploading once the
    /// budget is spent is left for a later frame and <paramref name="deferred"/> is true. The frame's first upload is
    /// always made, so every picture gets its turn.
    /// </summary>
    public GpuTexture? GetForMesh(EngineTexture texture, out bool deferred)
    {
        deferred = false;
        if (texture is EngineTexture2D image && !texture.IsDestroyed && !(_copies.TryGetValue(texture, out var copy) && copy.Version == texture.Version))
        {
            if (_meshUploadPixels > 0 && _meshUploadPixels + ((long)image.Width * image.Height) > MeshUploadBudgetPixels)
            {
                deferred = true;
                return null;
            }

            _meshUploadPixels += (long)image.Width * image.Height;
        }

        return Get(texture);
    }

    /// <summary>
    /// Generates mipmaps for a throw-away texture once, at start-up: the first generation makes the driver build its
    /// blit program (some 75 ms on a software renderer), which would otherwise land in the frame that first shows a
    /// loaded scene.
    /// </summary>
    public static unsafe void WarmMipmapPath()
    {
        // A square and an odd-sided picture: sides that are not powers of two take a path of their own.
        Warm(4, 4);
        Warm(10, 7);

        static void Warm(int width, int height)
        {
            var pixels = stackalloc Color32[width * height];
            var id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            var handle = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.GenTextureMipmaps(ref handle);
            Rlgl.UnloadTexture(id);
        }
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

        _copies.Clear();
    }

    private static void Free(GpuTexture copy)
    {
        if (copy.FrameBufferId != 0)
        {
            Rlgl.UnloadFramebuffer(copy.FrameBufferId);
        }

        if (copy.DepthBufferId != 0)
        {
            Rlgl.UnloadTexture(copy.DepthBufferId);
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
        fixed (Color32* pixels = image.Pixels)
        {
            id = Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var mipmaps = image.HasMipmaps && image.FilterMode != FilterMode.Point;
        if (mipmaps)
        {
            var handle = new Raylib_cs.Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.GenTextureMipmaps(ref handle);
            mipmaps = handle.Mipmaps > 1;
        }

        ApplySampling(id, image.Width, image.Height, image, mipmaps);
        return new GpuTexture { Id = id, Width = image.Width, Height = image.Height, BottomRowFirst = false };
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
    }
}
