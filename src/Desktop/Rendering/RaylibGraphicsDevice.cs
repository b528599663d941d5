using System.Numerics;
using Raylib_cs;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using EngineColor = Veltoar.Engine.Mathematics.Color;
using EngineColor32 = Veltoar.Engine.Mathematics.Color32;
using EngineMaterial = Veltoar.Engine.Rendering.Material;
using EngineRenderTexture = Veltoar.Engine.Rendering.RenderTexture;
using EngineTexture = Veltoar.Engine.Rendering.Texture;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering data with OpenGL through the drawing library: cameras with their clear flags,
/// culling masks and targets, meshes from GPU vertex arrays with their material's program, colour and main texture
/// (<see cref="MeshDrawer"/>), blits, clears and read-backs. Main thread only, after the window is open.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    // Blits go through the batch's default primitive, quads: a new texture inside a batch of another primitive keeps
    // the default's mode and would draw triangles as quads.
    private const int QuadPrimitive = 0x0007;

    private readonly MeshDrawer _drawer;
    private long _blits;

    public RaylibGraphicsDevice()
    {
        Textures = new GpuTextureCache();
        Meshes = new MeshCache();
        Shaders = new ShaderLibrary();
        _drawer = new MeshDrawer(Textures, Meshes, Shaders);
    }

    public GpuTextureCache Textures { get; }

    public MeshCache Meshes { get; }

    public ShaderLibrary Shaders { get; }

    /// <summary>Indexed mesh draws and blits issued since the start; for the benchmark beside a bare loop.</summary>
    public long DrawCalls => _drawer.DrawCalls + _blits;

    /// <summary>Triangles of meshes drawn since the start, two for each blit; for the benchmark beside a bare loop.</summary>
    public long Triangles => _drawer.Triangles + (2 * _blits);

    /// <summary>Receives every mesh draw while set; for the benchmark that replays a frame.</summary>
    public IDrawRecorder? Recorder
    {
        get => _drawer.Recorder;
        set => _drawer.Recorder = value;
    }

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.TargetTexture is { } texture ? Textures.Get(texture) : null;
        if (camera.TargetTexture is not null && target is null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Bind(target);
        ClearFor(camera);
        _drawer.Draw(camera, camera.TargetTexture, target);
        Unbind(target);
    }

    public void Blit(EngineTexture source, EngineRenderTexture? destination, EngineMaterial? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, destination))
        {
            return;
        }

        var image = Textures.Get(source);
        var target = destination is null ? null : Textures.Get(destination);
        if (image is null || (destination is not null && target is null))
        {
            return;
        }

        if (material is not null)
        {
            Shaders.Resolve(material.Shader);
        }

        Rlgl.DrawRenderBatchActive();
        Bind(target);
        var saved = SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        EngineColor32 tint = material?.Color ?? EngineColor.White;
        Rlgl.Begin(QuadPrimitive);
        Rlgl.SetTexture(image.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(image, -1f, -1f, 0f, 0f);
        Corner(image, 1f, -1f, 1f, 0f);
        Corner(image, 1f, 1f, 1f, 1f);
        Corner(image, -1f, 1f, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        _blits++;

        Rlgl.EnableBackfaceCulling();
        RestoreMatrices(saved);
        Unbind(target);
    }

    public void Clear(EngineRenderTexture? target, bool clearDepth, bool clearColor, EngineColor color)
    {
        var copy = target is null ? null : Textures.Get(target);
        if (target is not null && copy is null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Bind(copy);
        ClearBuffers(clearDepth, clearColor, color);
        Unbind(copy);
    }

    public unsafe void ReadBack(EngineRenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);

        // A copy that is behind (or missing) means the CPU pixels are the newer image.
        if (!Textures.IsCurrent(texture) || Textures.Get(texture) is not { } copy)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var data = (EngineColor32*)Rlgl.ReadTexturePixels(copy.Id, copy.Width, copy.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null)
        {
            return;
        }

        try
        {
            var pixels = new ReadOnlySpan<EngineColor32>(data, copy.Width * copy.Height);
            texture.AcceptReadBack(PixelRows.Flip(pixels, copy.Width, copy.Height));
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        _drawer.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
    }

    /// <summary>
    /// Sets the projection and model-view (row-vector matrices, as the engine keeps them) and returns the ones they
    /// replace. The drawing library keeps column-vector matrices, hence the transposes. Setting them directly, rather
    /// than through its matrix stack, leaves its stack and its per-vertex transform alone.
    /// </summary>
    private static (Matrix4x4 Projection, Matrix4x4 ModelView) SetMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        return saved;
    }

    private static void RestoreMatrices((Matrix4x4 Projection, Matrix4x4 ModelView) saved)
    {
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
    }

    private static void Corner(GpuTexture image, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, image.SampleT(v));
        Rlgl.Vertex2f(x, y);
    }

    private static void Bind(GpuTexture? target)
    {
        if (target is null)
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Rlgl.Viewport(0, 0, width, height);
            return;
        }

        Rlgl.EnableFramebuffer(target.FrameBufferId);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
    }

    private static void Unbind(GpuTexture? target)
    {
        if (target is not null)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    private static void ClearFor(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox or CameraClearFlags.SolidColor:
                ClearBuffers(clearDepth: true, clearColor: true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                ClearBuffers(clearDepth: true, clearColor: false, camera.BackgroundColor);
                break;
        }
    }

    private static void ClearBuffers(bool clearDepth, bool clearColor, EngineColor color)
    {
        if (clearColor)
        {
            // Clearing colour clears depth too; a colour-only clear keeps depth by covering the target instead.
            EngineColor32 c = color;
            if (clearDepth)
            {
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
            }
            else
            {
                Rlgl.DisableDepthTest();
                Rlgl.DisableColorBlend();
                Raylib.DrawRectangle(0, 0, int.MaxValue / 4, int.MaxValue / 4, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        else if (clearDepth)
        {
            GlDepthClear.Clear();
        }
    }
}
