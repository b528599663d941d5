using Veltoar.Engine.Imaging;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

/// <summary>
/// A world with an in-memory network, the fake codec decoding at once, the asset store and the routine host; it empties
/// the store's static table before and after, so tests start from nothing.
/// </summary>
internal sealed class AssetWorld : IDisposable
{
    public AssetWorld()
    {
        AssetManager.Assets.Clear();
        World = new World();
        World.Services.Register<IHttpTransport>(Transport);
        World.Services.Register<IImageCodec>(Codec);
        World.Services.Register<TaskScheduler>(new ImmediateScheduler());
        Store = new Entity("Assets").AddComponent<AssetManager>();
        new Entity("Routines").AddComponent<Routiner>();
    }

    public World World { get; }

    public InMemoryTransport Transport { get; } = new();

    public SignatureImageCodec Codec { get; } = new();

    public AssetManager Store { get; }

    public int RequestsFor(string url) => Transport.Requests.Count(r => r.Url == url);

    public void Serve(string url, byte[] body) => Transport.Map("GET", url, _ => HttpResponseData.FromBytes(200, body));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1 / 60f);
        }
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 600) =>
        Assert.True(World.StepUntil(condition, maxFrames), "The condition never came true.");

    public void Dispose()
    {
        foreach (var entry in AssetManager.Assets.Values)
        {
            entry.asset.Dispose();
        }

        AssetManager.Assets.Clear();
        World.Dispose();
    }
}
