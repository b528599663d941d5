using Veltoar.Desktop.Hosting;
using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Hosting;

public sealed class BackgroundCompilerTests
{
    [Fact]
    public async Task Compiling_the_app_ahead_runs_once_a_process_and_ends_without_a_fault()
    {
        var work = BackgroundCompiler.Start(typeof(VeltoComponent).Assembly, typeof(World).Assembly);

        Assert.Same(work, BackgroundCompiler.Start(typeof(World).Assembly));
        await work.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(TaskStatus.RanToCompletion, work.Status);
    }
}
