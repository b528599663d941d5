// Placeholder until the owner's version lands.
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

public sealed class MarkerComponent : VeltoComponent
{
    public static Texture2D? Tex { get; private set; }

    public static MarkerComponent? Instance { get; private set; }

    public override void Import(JObject data) => GLTFAugmentation.Instance?.RegisterVeltoLoading(this);

    public override void PrepareScene()
    {
        GLTFAugmentation.Instance?.UpdateVeltoLoading(this, 1f);
        GLTFAugmentation.Instance?.VeltoComplete(this);
    }

    public override void SceneLoaded()
    {
    }

    public override void TrackingFound()
    {
    }

    public override void TrackingLost()
    {
    }

    protected override void Awake() => Instance = this;
}
