using System.Diagnostics;
using Veltoar.Engine.Net;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// One image asset gathered through the store the way a component subscribes to it, in a world of its own with the
/// header codec; then shown on a material for a while, unsubscribed and flushed. Make, run and dispose it on one
/// thread.
/// </summary>
internal sealed class ImageGathering : IDisposable
{
    private const string Id = "fuzzed-image";

    // A gathering takes a frame for the download and one for the decode; anything near this is a hang.
    private const int FrameCap = 60;

    // Long enough for a GIF with short delays to loop a few times.
    private const int ShowFrames = 40;

    private readonly AssetWorld _assets = new();

    public ImageGathering() => _assets.World.Services.Register<Veltoar.Engine.Imaging.IImageCodec>(new HeaderImageCodec());

    public InMemoryTransport Transport => _assets.Transport;

    /// <summary>
    /// Subscribes to an image record of <paramref name="source"/> and steps until the subscriber is told. Fails when
    /// it is never told, told twice, told anything but the record or none, or a frame stalls. The answer is the
    /// record when its data were gathered, none when they could not be.
    /// </summary>
    public ImageAsset? Gather(string source)
    {
        var answers = new List<VeltoAsset?>();
        void Subscriber(VeltoAsset? asset) => answers.Add(asset);
        AssetManager.RegisterAsset(Id, source, eAssetType.Image);
        var record = (ImageAsset)AssetManager.GetAsset(Id)!;

        AssetManager.AssignAsset(Id, Subscriber);
        for (var frame = 0; answers.Count == 0; frame++)
        {
            Assert.True(frame < FrameCap, $"The gathering told nobody after {FrameCap} frames");
            Step();
        }

        Step(ShowFrames / 2);
        var answer = Assert.Single(answers);
        Assert.True(answer is null || ReferenceEquals(answer, record), "The subscriber was told about another record");
        Assert.False(record.loadingData);
        Assert.Equal(answer is not null, record.collectedData);

        if (answer is not null)
        {
            var material = new Material(Shader.Find("Unlit/Texture"));
            record.AssignMaterial(material, null);
            Step(ShowFrames);
            record.UnAssignMaterial(material);
        }

        AssetManager.UnAssignAsset(Id, Subscriber);
        AssetManager.FlushAssets();
        Assert.True(record.Disposed);
        Step(ShowFrames / 2);
        return (ImageAsset?)answer;
    }

    public void Dispose() => _assets.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var watch = Stopwatch.StartNew();
            _assets.Step();
            Assert.True(watch.Elapsed < FuzzBudget.FrameStall, $"One frame took {watch.Elapsed.TotalMilliseconds:F0} ms");
        }
    }
}
