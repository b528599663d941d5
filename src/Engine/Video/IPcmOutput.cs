namespace Veltoar.Engine.Video;

/// <summary>The sound card as a stream of samples, registered in the world's services; absent when silent.</summary>
public interface IPcmOutput
{
    IPcmStream Open(int sampleRate, int channels);
}
