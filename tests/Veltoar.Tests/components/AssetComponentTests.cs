/*
 * Exercises the asset id handling and destruction of AssetComponent through ProbeAsset, a minimal
 * subclass. The tests call Import, ChangeAssetID and LoadAsset directly, so id changes show
 * without any scene being loaded. Only the destruction test steps the world, because it looks at
 * the result after a frame.
 */
namespace VeltoAR.Tests;

public sealed class AssetComponentTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_asset_id_is_read_with_a_forgiving_key_and_kept_when_absent()
    {
        var component = new Entity("node").AddComponent<ProbeAsset>();
        component.AssetID = "kept";

        // An import without the key must leave the earlier id alone; the next import finds it
        // under the all-lower-case "assetid".
        component.Import(Newtonsoft.Json.Linq.JObject.Parse("{'other':1}"));
        Assert.Equal("kept", component.AssetID);
        component.Import(Newtonsoft.Json.Linq.JObject.Parse("{'assetid':'a-1'}"));

        Assert.Equal("a-1", component.AssetID);
    }

    [Fact]
    public void Changing_to_an_empty_id_without_a_subscription_subscribes_nothing()
    {
        var component = new Entity("node").AddComponent<ProbeAsset>();

        component.ChangeAssetID(string.Empty);
        // LoadAsset is called by hand to show that even an explicit load with an empty id leaves
        // Registered false.
        component.LoadAsset();

        Assert.False(component.Registered);
        Assert.Equal(string.Empty, component.AssetID);
    }

    [Fact]
    public void Destruction_reaches_the_kind_once()
    {
        var component = new Entity("node").AddComponent<ProbeAsset>();

        EngineObject.Destroy(component.Entity);
        _world.Step();

        // A count of exactly 1 rules out both a missed call and a repeated one.
        Assert.Equal(1, component.Destroyed);
    }

    private sealed class ProbeAsset : AssetComponent
    {
        public int Destroyed { get; private set; }

        public override void PrepareScene() => LoadAsset();

        public override void SceneLoaded()
        {
        }

        public override void TrackingFound()
        {
        }

        public override void TrackingLost()
        {
        }

        protected override void AssetLoaded(VeltoAsset? asset)
        {
        }

        protected override void OnAssetUnAssigned()
        {
        }

        protected override void OnComponentDestroy() => Destroyed++;
    }
}
