namespace Veltoar.Platform.Tests.Fuzzing;

/// <summary>Runs one fuzz case on the thread pool and fails it when it outlasts a generous bound: a hang is a fault.</summary>
internal static class Bounded
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public static void Run(Action action, Func<string> describe)
    {
        var work = Task.Run(action);
        if (Task.WhenAny(work, Task.Delay(Timeout)).GetAwaiter().GetResult() != work)
        {
            throw new TimeoutException($"One case ran longer than {Timeout.TotalSeconds} s: {describe()}");
        }

        // Rethrows the case's own exception, unwrapped, so the property sees what escaped.
        work.GetAwaiter().GetResult();
    }
}
