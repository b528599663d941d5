using CsCheck;
using Xunit.Abstractions;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Runs a property for a fixed number of seconds, each case on its own task with a time-out, so that a hang fails
/// the case instead of the whole test run. A failing case is shrunk by the sampler and printed with its seed.
/// </summary>
internal static class TimeBoxed
{
    /// <summary>
    /// Samples <paramref name="cases"/> for <paramref name="seconds"/>. Properties that touch a world or the app's
    /// static tables run one case at a time (<paramref name="oneAtATime"/>); a world belongs to the thread that made
    /// it, so each such case makes and disposes its own on the task that runs it.
    /// </summary>
    public static void Check<T>(Gen<T> cases, Action<T> property, int seconds, ITestOutputHelper output, Func<T, string> print, bool oneAtATime)
    {
        cases.Sample(
            input => RunBounded(() => property(input), () => print(input)),
            writeLine: output.WriteLine,
            time: FuzzBudget.Resolve(seconds),
            threads: oneAtATime ? 1 : Environment.ProcessorCount,
            print: print);
    }

    private static void RunBounded(Action action, Func<string> describe)
    {
        // A dedicated thread, not the pool: the sampler's own threads block here, and a starved pool would look like a hang.
        var work = Task.Factory.StartNew(action, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (Task.WhenAny(work, Task.Delay(FuzzBudget.CaseTimeout)).GetAwaiter().GetResult() != work)
        {
            throw new TimeoutException($"One case ran longer than {FuzzBudget.CaseTimeout.TotalSeconds} s: {describe()}");
        }

        // Rethrows the case's own exception, unwrapped, so the sampler sees what escaped.
        work.GetAwaiter().GetResult();
    }
}
