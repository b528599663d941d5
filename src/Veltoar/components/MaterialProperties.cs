using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Changes the object's own material instance for bound events and animations; nothing without a renderer.</summary>
public sealed class MaterialProperties : Behaviour
{
    private const string CutoffProperty = "_Cutoff";

    private Renderer? _renderer;

    /// <summary>The object's renderer, looked up on first use.</summary>
    public Renderer? renderer => _renderer.IsAlive() ? _renderer : _renderer = GetComponent<Renderer>();

    private Material? InstanceMaterial => renderer?.Material;

    public void SetInstanceMainTexture(Texture? texture)
    {
        if (InstanceMaterial is { } material)
        {
            material.MainTexture = texture;
        }
    }

    /// <summary>Keeps red, green and blue and takes <paramref name="alpha"/>.</summary>
    public void SetInstanceAlpha(float alpha)
    {
        if (InstanceMaterial is { } material)
        {
            var color = material.Color;
            color.A = alpha;
            material.Color = color;
        }
    }

    public void SetInstanceAlphaCutoff(float cutoff) => InstanceMaterial?.SetFloat(CutoffProperty, cutoff);

    /// <summary>An <see cref="eColorDefault"/> as an integer; any other value changes nothing.</summary>
    public void SetInstanceColor(int colorEnum)
    {
        Color? color = (eColorDefault)colorEnum switch
        {
            eColorDefault.Black => Color.Black,
            eColorDefault.White => Color.White,
            eColorDefault.Clear => Color.Clear,
            _ => null,
        };

        if (color is { } chosen)
        {
            SetInstanceColor(chosen);
        }
    }

    public void SetInstanceColor(Color color)
    {
        if (InstanceMaterial is { } material)
        {
            material.Color = color;
        }
    }
}
