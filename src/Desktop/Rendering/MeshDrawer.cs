using System.Numerics;
using Raylib_cs;
using Veltoar.Engine;
using Color = Veltoar.Engine.Mathematics.Color;
using Veltoar.Engine.Rendering;
using EngineRenderTexture = Veltoar.Engine.Rendering.RenderTexture;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Draws a camera's mesh renderers from their vertex arrays on the GPU, in <see cref="DrawOrder"/>: opaque draws
/// with depth test and depth writes and no blending, then blended ones with depth test only. Back faces are culled
/// unless the material is double-sided. State changes only between draws that differ; the camera's uniforms go
/// to each program once per camera. Steady frames allocate nothing. Main thread only, window open.
/// </summary>
public sealed class MeshDrawer(GpuTextureCache textures, MeshCache meshes, ShaderLibrary shaders) : IDisposable
{
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _blended = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly MeshProgram?[] _programs = new MeshProgram?[Enum.GetValues<ShaderProgram>().Length];
    private int _pass;
    private MeshProgram? _program;
    private uint _texture;
    private bool? _culling;
    private Matrix4x4 _viewProjection;
    private SceneLight _light;
    private int _targetWidth;
    private int _targetHeight;

    /// <summary>Indexed draws issued since the start (a mesh of several parts issues one per part).</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Triangles drawn since the start.</summary>
    public long Triangles { get; private set; }

    public IDrawRecorder? Recorder { get; set; }

    /// <summary>Draws what <paramref name="camera"/> sees into the bound target, whose colour texture is <paramref name="target"/> (null: the window).</summary>
    public void Draw(Camera camera, EngineRenderTexture? target, GpuTexture? targetCopy)
    {
        Collect(camera, target, hasDepth: targetCopy is null || targetCopy.DepthBufferId != 0);
        if (_opaque.Count + _blended.Count == 0)
        {
            return;
        }

        _pass++;
        _viewProjection = GlFrame.View(camera) * GlFrame.Projection(camera);
        _light = SceneLight.From(_lights);
        _targetWidth = targetCopy?.Width ?? 0;
        _targetHeight = targetCopy?.Height ?? 0;
        _program = null;
        _texture = uint.MaxValue;
        _culling = null;

        Rlgl.EnableDepthTest();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        foreach (var item in _opaque)
        {
            DrawItem(item, blended: false);
        }

        // Blended surfaces do not hide what is drawn after them.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var item in _blended)
        {
            DrawItem(item, blended: true);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        _opaque.Clear();
        _blended.Clear();
    }

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            program?.Dispose();
        }

        Array.Clear(_programs);
    }

    private void Collect(Camera camera, EngineRenderTexture? target, bool hasDepth)
    {
        _opaque.Clear();
        _blended.Clear();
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
            var shader = shaders.Resolve(material?.Shader);
            var texture = material?.MainTexture;

            // A target cannot be sampled while it is drawn into. A picture waiting for its upload is not drawn white.
            var deferred = false;
            var image = texture is null || ReferenceEquals(texture, target) ? null : textures.GetForMesh(texture, out deferred);
            if (deferred)
            {
                continue;
            }

            var gpu = meshes.Get(mesh);
            if (gpu.Parts.Length == 0)
            {
                continue;
            }

            var queue = material is { RenderQueue: >= 0 } ? material.RenderQueue : shader.Queue;
            var distance = Vector3.Dot(renderer.Bounds.Center - eye, forward);
            var item = new DrawItem(renderer, mesh, gpu, shader.Program, image is null ? null : texture, image, material?.Color ?? Color.White, queue, material?.DoubleSided ?? false, distance);
            (DrawOrder.IsBlended(queue) ? _blended : _opaque).Add(item);
        }

        _renderers.Clear();
        _opaque.Sort(hasDepth ? DrawOrder.Opaque : DrawOrder.OpaqueWithoutDepth);
        _blended.Sort(DrawOrder.Blended);
        world.Scenes.FindObjectsOfType(_lights);
    }

    private void DrawItem(DrawItem item, bool blended)
    {
        var program = Program(item.Program);
        if (!ReferenceEquals(program, _program))
        {
            _program = program;
            Rlgl.EnableShader(program.Id);
            if (program.Pass != _pass)
            {
                program.SetCamera(_viewProjection, _light);
                program.Pass = _pass;
            }

            // Each program keeps its own row layout uniform: set it again for the texture bound.
            _texture = uint.MaxValue;
        }

        var texture = item.Image?.Id ?? Rlgl.GetTextureIdDefault();
        if (texture != _texture)
        {
            _texture = texture;
            Rlgl.EnableTexture(texture);
            program.SetImage(item.Image);
        }

        var culling = !item.DoubleSided;
        if (culling != _culling)
        {
            _culling = culling;
            if (culling)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
        }

        var model = item.Renderer.Transform.LocalToWorld;
        program.SetDraw(model, item.Tint);
        if (item.Program == ShaderProgram.Chroma)
        {
            program.SetChroma(item.Renderer.SharedMaterial);
        }

        foreach (var part in item.Gpu.Parts)
        {
            Rlgl.EnableVertexArray(part.VertexArrayId);
            unsafe
            {
                Rlgl.DrawVertexArrayElements(0, part.IndexCount, null);
            }

            DrawCalls++;
        }

        Triangles += item.Gpu.TriangleCount;
        Recorder?.Record(new RecordedDraw(item.Mesh, item.Texture, model, _viewProjection, _targetWidth, _targetHeight, blended, item.DoubleSided, item.Tint));
    }

    private MeshProgram Program(ShaderProgram which) =>
        _programs[(int)which] ??= which switch
        {
            ShaderProgram.Lit => MeshProgram.Compile(MeshShaderSource.Vertex, MeshShaderSource.Lit),
            ShaderProgram.Chroma => MeshProgram.Compile(MeshShaderSource.Vertex, ChromaShaderSource.Fragment),
            _ => MeshProgram.Compile(MeshShaderSource.Vertex, MeshShaderSource.Unlit),
        };
}
