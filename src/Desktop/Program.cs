/*
 * Passes the arguments and both console streams to `CommandLine.Run`, whose result becomes the
 * process exit code.
 */
namespace Veltoar.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);
}
