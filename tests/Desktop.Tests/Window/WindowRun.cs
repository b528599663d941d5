using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>What one scripted run of the app left: its exit status, output and log file.</summary>
internal sealed record WindowRun(int ExitStatus, string Output, IReadOnlyList<string> Log, string Folder)
{
    public DecodedImage Screenshot(string name) =>
        new SkiaImageCodec().Decode(File.ReadAllBytes(Path.Combine(Folder, name)));

    /// <summary>The addresses the app handed to the system's handler, in order.</summary>
    public IReadOnlyList<string> OpenedUrls =>
        File.Exists(Path.Combine(Folder, WindowApp.OpenedUrlsFile)) ? File.ReadAllLines(Path.Combine(Folder, WindowApp.OpenedUrlsFile)) : [];

    public override string ToString() => $"exit {ExitStatus}\n--- output ---\n{Output}\n--- log ---\n{string.Join('\n', Log)}";
}
