using Veltoar.Engine;
using Veltoar.Engine.Video;
using Veltoar.Platform.Video;

namespace Veltoar.Platform.Tests.Video;

/// <summary>A world with one video player on the real decoder, stepped at 60 frames a second with a little wall time for the decoder.</summary>
internal sealed class PlayerRig : IDisposable
{
    private readonly World _world = new();

    public PlayerRig(string url)
    {
        _world.Services.Register<IVideoBackend>(new FfmpegVideoBackend());
        Player = new Entity("Video").AddComponent<VideoPlayer>();
        Player.PlayOnAwake = false;
        Player.RenderMode = VideoRenderMode.APIOnly;
        Player.Url = url;
        Player.Prepared += _ => Events.Add("prepared");
        Player.SeekCompleted += _ => Events.Add("seek");
        Player.LoopPointReached += _ => Events.Add("end");
        Player.ErrorReceived += (_, message) => Events.Add("error: " + message);
    }

    public VideoPlayer Player { get; }

    public List<string> Events { get; } = [];

    /// <summary>Steps until <paramref name="condition"/> holds; false after 20 s of wall time.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    public void Step()
    {
        _world.Step(1f / 60f);
        Thread.Sleep(4);
    }

    public void Dispose() => _world.Dispose();
}
