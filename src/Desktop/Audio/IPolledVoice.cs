namespace Veltoar.Desktop.Audio;

/// <summary>A voice that needs the device's attention once a frame (to loop, or to feed its stream).</summary>
internal interface IPolledVoice
{
    bool IsDisposed { get; }

    void Update();
}
