/*
 * Checks how DesktopDeviceInfo names a language from locale variables and how it keeps an
 * identifier in a file under the persistent data folder. The locale cases pass a lookup delegate
 * in place of the process environment. The identifier cases build several instances over one
 * TemporaryFolders to stand for separate runs, and xUnit makes a new test class instance per case,
 * so no folder is shared between cases.
 */
using Veltoar.Engine.Device;
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Tests.Device;

public sealed class DesktopDeviceInfoTests : IDisposable
{
    private readonly TemporaryFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Rows show the precedence LANGUAGE, LC_ALL, LC_MESSAGES, LANG. "C" in LC_ALL does not end the
    /// search: the fourth row goes on to pt_BR and gives Portuguese. An unknown code such as xx
    /// ends as English.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "German")]
    [InlineData("fr:en", null, null, "de_DE.UTF-8", "French")]
    [InlineData(null, "es_ES.UTF-8", null, "de_DE.UTF-8", "Spanish")]
    [InlineData(null, "C", "pt_BR.UTF-8", "en_US.UTF-8", "Portuguese")]
    [InlineData(null, null, null, "sr_RS@latin", "Serbian")]
    [InlineData(null, null, null, "zh-TW", "Chinese")]
    [InlineData(null, null, null, "nb_NO.UTF-8", "Norwegian")]
    [InlineData("", "POSIX", null, "C.UTF-8", "English")]
    [InlineData(null, null, null, "xx_YY.UTF-8", "English")]
    [InlineData(null, null, null, null, "English")]
    public void The_language_is_named_from_the_locale_environment(string? language, string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = all,
            ["LC_MESSAGES"] = messages,
            ["LANG"] = lang,
        };

        var device = new DesktopDeviceInfo(_folders, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, device.Language);
    }

    [Fact]
    public void The_identifier_is_made_once_and_kept_across_runs()
    {
        var first = new DesktopDeviceInfo(_folders).UniqueIdentifier;
        var second = new DesktopDeviceInfo(_folders).UniqueIdentifier;
        // A second root shows that the identifier follows the folder, not the machine.
        using var elsewhere = new TemporaryFolders();

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, second);
        Assert.NotEqual(first, new DesktopDeviceInfo(elsewhere).UniqueIdentifier);
        Assert.StartsWith("Desktop (", new DesktopDeviceInfo(_folders).Model, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced_by_a_new_identifier()
    {
        var file = Path.Combine(_folders.PersistentDataPath, DesktopDeviceInfo.IdentifierFileName);
        File.WriteAllText(file, "not a guid");

        var identifier = new DesktopDeviceInfo(_folders).UniqueIdentifier;

        Assert.True(Guid.TryParse(identifier, out _));
        // The file must hold exactly the returned text, or the next run would read something else.
        Assert.Equal(identifier, File.ReadAllText(file));
    }
}
