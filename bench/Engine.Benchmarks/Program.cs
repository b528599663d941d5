using BenchmarkDotNet.Running;

namespace Veltoar.Engine.Benchmarks;

public static class Program
{
    /// <summary>No arguments: the frame loop against its targets (exit 1 on a miss); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            return FrameLoopVerdict.Run(Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
