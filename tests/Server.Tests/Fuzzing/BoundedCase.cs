namespace Veltoar.Server.Tests.Fuzzing;

/// <summary>Runs one fuzz case on its own thread with a time budget, so an input that hangs fails instead of stalling the run.</summary>
internal static class BoundedCase
{
    /// <summary>Seconds each property samples for.</summary>
    public const int Seconds = 3;

    /// <summary>The longest one case may run: generous, since a hang is what it catches.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    public static void Run(Action action, Func<string> describe)
    {
        Task work = Task.Factory.StartNew(action, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (Task.WhenAny(work, Task.Delay(Budget)).GetAwaiter().GetResult() != work)
        {
            throw new TimeoutException($"One case ran longer than {Budget.TotalSeconds} s: {describe()}");
        }

        work.GetAwaiter().GetResult();
    }
}
