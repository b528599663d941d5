using System.Numerics;
using Raylib_cs;
using Veltoar.Engine;
using Veltoar.Engine.Logging;
using Color = Veltoar.Engine.Mathematics.Color;
using Veltoar.Engine.Rendering;
using EngineRenderTexture = Veltoar.Engine.Rendering.RenderTexture;
using Bounds = Veltoar.Engine.Mathematics.Bounds;
using Mesh = Veltoar.Engine.Rendering.Mesh;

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
    private readonly List<SkinnedMeshRenderer> _skinned = [];
    private readonly HashSet<Mesh> _tooManyJoints = [];
    private readonly Matrix4x4[] _jointMatrices = new Matrix4x4[MeshShaderSource.MaxJoints];
    private readonly List<Light> _lights = [];
    // Each program twice: for unskinned draws and for skinned ones.
    private readonly MeshProgram?[] _programs = new MeshProgram?[2 * Enum.GetValues<ShaderProgram>().Length];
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

    /// <summary>The material property an alpha-tested material keeps its cutoff in.</summary>
    public const string AlphaCutoffProperty = "_Cutoff";

    public IDrawRecorder? Recorder { get; set; }

    /// <summary>Draws what <paramref name="camera"/> sees into the bound target, whose colour texture is <paramref name="target"/> (null: the window).</summary>
    public void Draw(Camera camera, EngineRenderTexture? target, GpuTexture? targetCopy)
    {
        _viewProjection = GlFrame.View(camera) * GlFrame.Projection(camera);
        Collect(camera, target, hasDepth: targetCopy is null || targetCopy.DepthBufferId != 0);
        if (_opaque.Count + _blended.Count == 0)
        {
            return;
        }

        _pass++;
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
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
            {
                Add(renderer, mesh, null, camera, target, eye, forward);
            }
        }

        _renderers.Clear();
        world.Scenes.FindObjectsOfType(_skinned);
        foreach (var renderer in _skinned)
        {
            // A pose out of view is neither drawn nor brought up to date, unless the renderer asks for it.
            if (renderer.IsActiveAndEnabled && (renderer.UpdateWhenOffscreen || InView(renderer.Bounds, _viewProjection)) && renderer.BlendedMesh is { } mesh)
            {
                Add(renderer, mesh, SkinOf(renderer), camera, target, eye, forward);
            }
        }

        _skinned.Clear();
        _opaque.Sort(hasDepth ? DrawOrder.Opaque : DrawOrder.OpaqueWithoutDepth);
        _blended.Sort(DrawOrder.Blended);
        if (_opaque.Count + _blended.Count > 0)
        {
            world.Scenes.FindObjectsOfType(_lights);
        }
    }

    private void Add(Renderer renderer, Mesh mesh, SkinnedMeshRenderer? skin, Camera camera, EngineRenderTexture? target, Vector3 eye, Vector3 forward)
    {
        if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.Entity.Layer)) == 0)
        {
            return;
        }

        if (mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return;
        }

        var material = renderer.SharedMaterial;
        var shader = shaders.Resolve(material?.Shader);
        var texture = material?.MainTexture;

        // A target cannot be sampled while it is drawn into. A picture waiting for its upload is not drawn white.
        var deferred = false;
        var image = texture is null || ReferenceEquals(texture, target) ? null : textures.GetForMesh(texture, out deferred);
        if (deferred)
        {
            return;
        }

        var gpu = meshes.Get(mesh);
        if (gpu.Parts.Length == 0)
        {
            return;
        }

        var queue = material is { RenderQueue: >= 0 } ? material.RenderQueue : shader.Queue;
        var distance = Vector3.Dot(renderer.Bounds.Center - eye, forward);
        var cutoff = material is not null && material.HasProperty(AlphaCutoffProperty) ? material.GetFloat(AlphaCutoffProperty) : 0f;
        var item = new DrawItem(renderer, mesh, gpu, shader.Program, image is null ? null : texture, image, material?.Color ?? Color.White, queue, material?.DoubleSided ?? false, distance, cutoff, skin);
        (DrawOrder.IsBlended(queue) ? _blended : _opaque).Add(item);
    }

    // A skeleton larger than the program's joint array is drawn in its bind pose rather than with joints it lacks.
    private SkinnedMeshRenderer? SkinOf(SkinnedMeshRenderer renderer)
    {
        if (!renderer.IsSkinned)
        {
            return null;
        }

        if (renderer.Bones.Length <= MeshShaderSource.MaxJoints)
        {
            return renderer;
        }

        if (renderer.SharedMesh is { } mesh && _tooManyJoints.Add(mesh))
        {
            Log.Warning($"\"{mesh.Name}\" has {renderer.Bones.Length} bones, more than the {MeshShaderSource.MaxJoints} a skinned draw takes; it is drawn unposed.");
        }

        return null;
    }

    // Conservative: out of view only when all eight corners are beyond one side of the view volume.
    private static bool InView(Bounds bounds, Matrix4x4 viewProjection)
    {
        Span<int> outside = stackalloc int[6];
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            outside[0] += clip.X < -clip.W ? 1 : 0;
            outside[1] += clip.X > clip.W ? 1 : 0;
            outside[2] += clip.Y < -clip.W ? 1 : 0;
            outside[3] += clip.Y > clip.W ? 1 : 0;
            outside[4] += clip.Z < -clip.W ? 1 : 0;
            outside[5] += clip.Z > clip.W ? 1 : 0;
        }

        foreach (var count in outside)
        {
            if (count == 8)
            {
                return false;
            }
        }

        return true;
    }

    private void DrawItem(DrawItem item, bool blended)
    {
        var program = Program(item.Program, skinned: item.Skin is not null);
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

        var model = item.Skin is null ? item.Renderer.Transform.LocalToWorld : Matrix4x4.Identity;
        program.SetDraw(model, item.Tint);
        program.SetAlphaCutoff(item.AlphaCutoff);
        if (item.Skin is not null)
        {
            program.SetJoints(_jointMatrices.AsSpan(0, item.Skin.GetSkinMatrices(_jointMatrices)));
        }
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

    private MeshProgram Program(ShaderProgram which, bool skinned)
    {
        var vertex = skinned ? MeshShaderSource.SkinnedVertex : MeshShaderSource.Vertex;
        return _programs[(2 * (int)which) + (skinned ? 1 : 0)] ??= which switch
        {
            ShaderProgram.Lit => MeshProgram.Compile(vertex, MeshShaderSource.Lit),
            ShaderProgram.Chroma => MeshProgram.Compile(vertex, ChromaShaderSource.Fragment),
            _ => MeshProgram.Compile(vertex, MeshShaderSource.Unlit),
        };
    }
}
