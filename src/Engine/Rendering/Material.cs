using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// A shader with values for its named properties. Colours and vectors share one table of four floats, integers are
/// kept as floats. <see cref="Color"/> is the property "_Color" (white at first) and <see cref="MainTexture"/> is "_MainTex".
/// Reading a property that was never set gives zero (transparent black, no texture). <see cref="DoubleSided"/> is the
/// float property "_Cull": 0 draws both faces of each triangle; any other value, or none, culls back faces.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string CullProperty = "_Cull";

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private string _name = string.Empty;
    private Shader _shader;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        _vectors[ColorProperty] = Color.White;
    }

    /// <summary>A copy of another material: the same shader, name, queue and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _name = source._name;
        RenderQueue = source.RenderQueue;
        _vectors = new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Whether back faces are drawn too ("_Cull" is 0); false (back faces culled) unless set.</summary>
    public bool DoubleSided
    {
        get => _floats.TryGetValue(CullProperty, out var cull) && cull == 0f;
        set => _floats[CullProperty] = value ? 0f : 2f;
    }

    /// <summary>The drawing order bucket; -1 means the shader's own.</summary>
    public int RenderQueue { get; set; } = -1;

    /// <summary>Colour and vector properties, for the backend.</summary>
    public IReadOnlyDictionary<string, Vector4> VectorProperties => _vectors;

    /// <summary>Float and integer properties, for the backend.</summary>
    public IReadOnlyDictionary<string, float> FloatProperties => _floats;

    /// <summary>Texture properties, for the backend.</summary>
    public IReadOnlyDictionary<string, Texture?> TextureProperties => _textures;

    public bool HasProperty(string name) => _vectors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetColor(string name, Color value) => _vectors[name] = value;

    public Color GetColor(string name) => _vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => _floats[name] = value;

    public int GetInt(string name) => (int)MathF.Round(_floats.GetValueOrDefault(name));

    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    private protected override void DestroyCore()
    {
        IsDestroyed = true;
        _textures.Clear();
    }
}
