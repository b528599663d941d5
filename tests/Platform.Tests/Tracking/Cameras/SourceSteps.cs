using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

/// <summary>Runs a camera's frames until something it does in the background shows, as the main loop would.</summary>
internal static class SourceSteps
{
    // Generous: the capture and tracking threads are slow on a loaded test machine, and a wait that ends early costs nothing.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);

    public static void UpdateUntil(this ICameraSource source, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + s_patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"The camera never got to: {what}.");
            Thread.Sleep(10);
            source.Update(1 / 60f);
        }
    }
}
