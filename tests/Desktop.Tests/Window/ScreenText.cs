using System.Diagnostics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>Reads the text a screenshot shows, with the OCR engine the test machine has (tesseract).</summary>
internal static class ScreenText
{
    public static string Read(string pngPath)
    {
        var start = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { pngPath, "-", "--psm", "6" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("tesseract did not start; the veltoar script installs it for the tests (package tesseract-ocr).");
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"tesseract failed on {pngPath}");
        return string.Join(' ', text.Split((char[])['\n', '\r', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries));
    }
}
