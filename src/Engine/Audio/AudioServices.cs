namespace Veltoar.Engine.Audio;

public static class AudioServices
{
    /// <summary>The world's audio device; the silent one is registered when none was.</summary>
    public static IAudioDevice DeviceOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<IAudioDevice>(out var device))
        {
            return device;
        }

        device = new SilentAudioDevice();
        world.Services.Register(device);
        return device;
    }
}
