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
/// culling masks and targets, meshes with their material's colour and main texture, blits, clears and read-backs.
/// Main thread only, after the window is open.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    // Everything goes through the batch's default primitive, quads: a new texture inside a batch of another
    // primitive keeps the default's mode and would draw triangles as quads. A triangle is a quad with its last
    // corner doubled.
    private const int QuadPrimitive = 0x0007;

    private readonly List<DrawItem> _items = [];
    private readonly List<MeshRenderer> _renderers = [];

    public RaylibGraphicsDevice()
    {
        Textures = new GpuTextureCache();
        Meshes = new MeshCache();
        Shaders = new ShaderLibrary();
    }

    public GpuTextureCache Textures { get; }

    public MeshCache Meshes { get; }

    public ShaderLibrary Shaders { get; }

    /// <summary>Triangles batches issued since the start; for the benchmark beside a bare loop.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Quads (a triangle counts as one) issued since the start; for the benchmark beside a bare loop.</summary>
    public long Quads { get; private set; }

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

        var saved = SetMatrices(GlFrame.Projection(camera), GlFrame.View(camera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        CollectItems(camera);
        foreach (var item in _items)
        {
            DrawMesh(item, camera.TargetTexture);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        RestoreMatrices(saved);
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
        DrawCalls++;
        Quads++;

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

    public void Dispose() => Textures.Dispose();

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

    private void CollectItems(Camera camera)
    {
        _items.Clear();
        var world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        world.Scenes.FindObjectsOfType(_renderers);
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.Entity.Layer)) == 0)
            {
                continue;
            }

            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || mesh.IsDestroyed || mesh.VertexCount == 0)
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            var queue = material is { RenderQueue: >= 0 } ? material.RenderQueue : DrawOrder.TransparentQueue;
            var distance = Vector3.Dot(renderer.Bounds.Center - eye, forward);
            _items.Add(new DrawItem(renderer, mesh, material, queue, distance));
        }

        _renderers.Clear();
        _items.Sort(DrawOrder.Comparison);
    }

    private void DrawMesh(DrawItem item, EngineRenderTexture? currentTarget)
    {
        Shaders.Resolve(item.Material?.Shader);
        var texture = item.Material?.MainTexture;

        // A target cannot be sampled while it is drawn into. A picture waiting for its upload is not drawn white.
        var deferred = false;
        var image = texture is null || ReferenceEquals(texture, currentTarget) ? null : Textures.GetForMesh(texture, out deferred);
        if (deferred)
        {
            return;
        }

        var cached = Meshes.Get(item.Mesh);
        EngineColor32 tint = item.Material?.Color ?? EngineColor.White;
        var toWorld = item.Renderer.Transform.LocalToWorld;

        // Blended surfaces do not hide what is drawn after them.
        Rlgl.DisableDepthMask();
        var triangles = cached.Triangles;
        Rlgl.Begin(QuadPrimitive);
        Rlgl.SetTexture(image?.Id ?? Rlgl.GetTextureIdDefault());
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            // A mesh may hold more than one batch: flush between its quads, keeping mode and texture.
            Rlgl.CheckRenderBatchLimit(4);
            // Reversed: mirroring into GL space turned every triangle over.
            Vertex(cached, triangles[i], toWorld, tint, image);
            Vertex(cached, triangles[i + 2], toWorld, tint, image);
            Vertex(cached, triangles[i + 1], toWorld, tint, image);
            Vertex(cached, triangles[i + 1], toWorld, tint, image);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
        Quads += triangles.Length / 3;
    }

    private static void Vertex(CachedMesh mesh, int index, Matrix4x4 toWorld, EngineColor32 tint, GpuTexture? image)
    {
        var color = tint;
        if (mesh.Colors.Length == mesh.Vertices.Length)
        {
            var own = mesh.Colors[index];
            color = new EngineColor32((byte)(own.R * tint.R / 255), (byte)(own.G * tint.G / 255), (byte)(own.B * tint.B / 255), (byte)(own.A * tint.A / 255));
        }

        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (mesh.Uv.Length == mesh.Vertices.Length)
        {
            var uv = mesh.Uv[index];
            Rlgl.TexCoord2f(uv.X, image?.SampleT(uv.Y) ?? uv.Y);
        }

        // Positions are mirrored into GL space by the view; here they only go to world space.
        var p = Vector3.Transform(mesh.Vertices[index], toWorld);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
