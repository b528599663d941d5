using System.Diagnostics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>Reads the text a screenshot shows, with the OCR engine the test machine has (tesseract).</summary>
internal static class ScreenText
{
    /// <summary>
    /// The words of the shot; <paramref name="pageMode"/> is tesseract's page segmentation: 11 finds sparse text
    /// anywhere, 6 reads the whole frame as one block (better where a few lines sit on a large flat area).
    /// </summary>
    public static string Read(string pngPath, int pageMode = 11)
    {
        var start = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { pngPath, "-", "--psm", pageMode.ToString(System.Globalization.CultureInfo.InvariantCulture) })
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
