using Newtonsoft.Json.Linq;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Gives a node its geometry: the shared unit quad with its own material and a convex collider, on which the marker,
/// image, button and video kinds of the same node draw. The renderer stays off until the scene is shown.
/// </summary>
public class MeshComponent : VeltoComponent
{
    public const string DefaultShaderName = "Unlit/Transparent Color";

    /// <summary>The mesh shape; −1 when the data give none, which makes no mesh.</summary>
    public eMeshType MeshType = (eMeshType)(-1);

    public string ShaderName = DefaultShaderName;

    /// <summary>The renderer it made; none when no mesh was made.</summary>
    public MeshRenderer? renderer;

    public override void Import(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var meshType = -1;
        data.TrySetValue("MeshType", ref meshType);
        MeshType = (eMeshType)meshType;
        data.TrySetValue("ShaderName", ref ShaderName);
        renderer = Utils.AddMesh(Entity, MeshType, Shader.Find(ShaderName), addCollider: true);
        if (renderer is not null)
        {
            renderer.Enabled = false;
        }
    }

    public override void PrepareScene()
    {
        var lifecycle = GLTFAugmentation.Instance;
        if (lifecycle is not null)
        {
            lifecycle.UpdateVeltoLoading(this, 1f);
            lifecycle.VeltoComplete(this);
        }
    }

    public override void SceneLoaded()
    {
        if (renderer.IsAlive() && TrackableEventHandler.HasTarget)
        {
            renderer.Enabled = true;
        }
    }

    public override void TrackingFound()
    {
    }

    public override void TrackingLost()
    {
    }
}
