/*
 * Starts the background compilation twice, expects the same task both times, and allows it one
 * minute to run to completion without a fault.
 */
using Veltoar.Desktop.Hosting;

namespace Veltoar.Desktop.Tests.Hosting;

public sealed class BackgroundCompilerTests
{
    [Fact]
    public async Task Compiling_the_app_ahead_runs_once_a_process_and_ends_without_a_fault()
    {
        var work = BackgroundCompiler.Start();

        Assert.Same(work, BackgroundCompiler.Start());
        await work.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(TaskStatus.RanToCompletion, work.Status);
    }
}
