using Veltoar.Engine.Host;

namespace VeltoAR;

/// <summary>
/// The bridge to the host activity that started the app. The handle is looked up in the world's services when first
/// needed and kept once found; while none is found every use asks again.
/// </summary>
public static class AndroidInterface
{
    private static IHostActivity? s_activity;
    private static World? s_activityWorld;

    /// <summary>The host activity, or none when the app runs without one.</summary>
    public static IHostActivity? Activity
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null)
            {
                return null;
            }

            // A handle found in another world (an earlier test, a restarted engine) is not this run's host.
            if (s_activity is null || !ReferenceEquals(s_activityWorld, world))
            {
                s_activity = world.Services.TryGet<IHostActivity>(out var found) ? found : null;
                s_activityWorld = s_activity is null ? null : world;
            }

            return s_activity;
        }
    }

    /// <summary>Does nothing: the desktop has no shutter sound. Screenshot sharing calls it.</summary>
    public static void PlayShutterSound()
    {
    }
}
