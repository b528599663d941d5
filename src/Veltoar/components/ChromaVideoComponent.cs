using Newtonsoft.Json.Linq;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>A video whose key colour is made transparent: "Unlit/Transparent Chroma" with the node's tolerance and key.</summary>
public class ChromaVideoComponent : VideoComponent
{
    public const string ChromaShaderName = "Unlit/Transparent Chroma";

    public float Tolerance;

    public string ColorKey = "#00FF00";

    private MeshRenderer? _mesh;

    /// <summary>The surface's renderer; taking it the first time gives its material the chroma shader.</summary>
    public MeshRenderer? Mesh
    {
        get
        {
            if (_mesh is null)
            {
                _mesh = GetComponent<MeshRenderer>();
                if (_mesh?.SharedMaterial is { } material)
                {
                    material.Shader = Shader.Find(ChromaShaderName);
                }
            }

            return _mesh;
        }
    }

    public override void Import(JObject data)
    {
        base.Import(data);
        data.TrySetValue("Tolerance", ref Tolerance);
        data.TrySetValue("ColorKey", ref ColorKey);
    }

    public override void PrepareScene()
    {
        base.PrepareScene();
        if (Mesh?.SharedMaterial is not { } material)
        {
            return;
        }

        material.SetFloat("_Sensitivity", Tolerance);
        material.SetColor("_MaskCol", HtmlColor.TryParseHtmlString(ColorKey, out var key) ? key : new Color(0f, 0f, 0f, 0f));
    }
}
