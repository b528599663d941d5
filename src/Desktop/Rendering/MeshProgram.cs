using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Veltoar.Engine.Mathematics.Color;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// One compiled mesh program and its uniforms. The camera's uniforms (view-projection, light) are set once per
/// camera pass; a draw sets its model matrices and colour. Main thread only, window open.
/// </summary>
public sealed class MeshProgram : IDisposable
{
    private readonly int _model;
    private readonly int _normalMatrix;
    private readonly int _viewProjection;
    private readonly int _textureRows;
    private readonly int _tint;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _alphaCutoff;
    private readonly int[] _joints = new int[MeshShaderSource.MaxJoints];
    private readonly int _maskColor;
    private readonly int _sensitivity;

    private unsafe MeshProgram(uint id)
    {
        Id = id;
        _model = Location("model");
        _normalMatrix = Location("normalMatrix");
        _viewProjection = Location("viewProjection");
        _textureRows = Location("textureRows");
        _tint = Location("tint");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _alphaCutoff = Location("alphaCutoff");
        for (var i = 0; i < _joints.Length; i++)
        {
            _joints[i] = Location($"joints[{i}]");
        }

        _maskColor = Location(ChromaShaderSource.MaskColorUniform);
        _sensitivity = Location(ChromaShaderSource.SensitivityUniform);

        // The texture is always in slot 0.
        Rlgl.EnableShader(id);
        var slot = 0;
        Rlgl.SetUniform(Location("mainTexture"), &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    public uint Id { get; }

    /// <summary>The camera pass whose uniforms the program holds.</summary>
    public int Pass { get; set; } = -1;

    /// <exception cref="InvalidOperationException">The driver did not compile or link the program.</exception>
    public static unsafe MeshProgram Compile(string vertex, string fragment)
    {
        uint id;
        fixed (byte* vs = Encoding.UTF8.GetBytes(vertex + '\0'))
        fixed (byte* fs = Encoding.UTF8.GetBytes(fragment + '\0'))
        {
            id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        }

        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("A mesh program did not compile; the log above has the driver's message.");
        }

        return new MeshProgram(id);
    }

    public unsafe void SetCamera(Matrix4x4 viewProjection, SceneLight light)
    {
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        if (_lightDirection >= 0)
        {
            var direction = Vector3.Normalize(light.Direction);
            var color = light.Color;
            var ambient = SceneLight.Ambient;
            Rlgl.SetUniform(_lightDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(_lightColor, &color, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    /// <summary>How the image's rows are laid out; without an image the white pixel is sampled, any way up.</summary>
    public unsafe void SetImage(GpuTexture? image)
    {
        var rows = image is null || image.BottomRowFirst ? new Vector2(0f, 1f) : new Vector2(1f, -1f);
        Rlgl.SetUniform(_textureRows, &rows, (int)ShaderUniformDataType.Vec2, 1);
    }

    public unsafe void SetDraw(Matrix4x4 model, Color tint)
    {
        Rlgl.SetUniformMatrix(_model, model);
        if (_normalMatrix >= 0)
        {
            // Normals go through the inverse transpose, so non-uniform scale keeps them perpendicular.
            var normals = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            Rlgl.SetUniformMatrix(_normalMatrix, normals);
        }

        var color = new Vector4(tint.R, tint.G, tint.B, tint.A);
        Rlgl.SetUniform(_tint, &color, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Fragments whose alpha is below <paramref name="cutoff"/> are dropped; 0 keeps them all.</summary>
    public unsafe void SetAlphaCutoff(float cutoff) => Rlgl.SetUniform(_alphaCutoff, &cutoff, (int)ShaderUniformDataType.Float, 1);

    /// <summary>
    /// The joint matrices of a skinned draw (bind space to world, at most <see cref="MeshShaderSource.MaxJoints"/>);
    /// a program made from <see cref="MeshShaderSource.SkinnedVertex"/> only.
    /// </summary>
    public void SetJoints(ReadOnlySpan<Matrix4x4> joints)
    {
        for (var i = 0; i < joints.Length && i < _joints.Length; i++)
        {
            Rlgl.SetUniformMatrix(_joints[i], joints[i]);
        }
    }

    /// <summary>The key of the chroma program from the material's "_MaskCol" and "_Sensitivity".</summary>
    public unsafe void SetChroma(Veltoar.Engine.Rendering.Material? material)
    {
        if (_maskColor < 0 || material is null)
        {
            return;
        }

        var mask = material.GetColor("_MaskCol");
        var color = new Vector4(mask.R, mask.G, mask.B, mask.A);
        var sensitivity = material.GetFloat("_Sensitivity");
        Rlgl.SetUniform(_maskColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_sensitivity, &sensitivity, (int)ShaderUniformDataType.Float, 1);
    }

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);

    private unsafe int Location(string name)
    {
        fixed (byte* bytes = Encoding.UTF8.GetBytes(name + '\0'))
        {
            return Rlgl.GetLocationUniform(Id, (sbyte*)bytes);
        }
    }
}
