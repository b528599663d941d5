using System.Diagnostics;
using Veltoar.Engine.Routines;

namespace Veltoar.Engine.Tests.Net;

/// <summary>Steps frames until an operation is done, allowing real network I/O up to ten seconds.</summary>
internal static class FramePump
{
    public static void UntilDone(World world, IAsyncOperation operation)
    {
        var clock = Stopwatch.StartNew();
        while (!operation.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            world.Step(1f / 60f);
        }

        Assert.True(operation.IsDone, "The operation was not done after ten seconds.");
    }
}
