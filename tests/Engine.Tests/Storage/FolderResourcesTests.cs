/*
 * Checks how resource names map to files under one root folder, and that names pointing elsewhere
 * give null and a warning. The constructor writes a small tree into a temporary folder and opens
 * the resources on a subfolder of it, so there is a real file just outside the root.
 */
using Veltoar.Engine.Logging;
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Tests.Storage;

public sealed class FolderResourcesTests : IDisposable
{
    private readonly TemporaryFolders _folders = new();
    private readonly FolderResources _resources;

    public FolderResourcesTests()
    {
        var root = Path.Combine(_folders.Root, "resources");
        Directory.CreateDirectory(Path.Combine(root, "CustomSettings"));
        // Two files share a base name, so loading it without an extension shows that .json is
        // tried before .txt.
        File.WriteAllText(Path.Combine(root, "CustomSettings", "CustomFileMap.json"), "{\"map\": 1}");
        File.WriteAllText(Path.Combine(root, "CustomSettings", "CustomFileMap.txt"), "the text one");
        // The file starts with a byte order mark, which must not appear in the loaded text.
        File.WriteAllText(Path.Combine(root, "Notes.txt"), "\uFEFFnotes");
        File.WriteAllBytes(Path.Combine(root, "Blob.bytes"), [1, 2, 3]);
        // This file exists, so a null for ../secret comes from the refusal and not from a missing
        // file.
        File.WriteAllText(Path.Combine(_folders.Root, "secret.txt"), "outside");
        _resources = new FolderResources(root);
    }

    public void Dispose() => _folders.Dispose();

    [Theory]
    [InlineData("CustomSettings/CustomFileMap", "{\"map\": 1}")]
    [InlineData("CustomSettings\\CustomFileMap", "{\"map\": 1}")]
    [InlineData("CustomSettings/CustomFileMap.txt", "the text one")]
    [InlineData("Notes", "notes")]
    [InlineData("Missing", null)]
    [InlineData("CustomSettings", null)]
    public void Names_resolve_as_given_then_with_the_usual_extensions(string name, string? expected)
    {
        Assert.Equal(expected, _resources.LoadText(name));
    }

    [Fact]
    public void Bytes_load_by_name()
    {
        Assert.Equal([1, 2, 3], _resources.LoadBytes("Blob"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("CustomSettings/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        using var capture = LogCapture.Start();

        Assert.Null(_resources.LoadText(name));
        Assert.Null(_resources.LoadBytes(name));
        // One warning from the text load and one from the bytes load.
        Assert.Equal(2, capture.AtLevel(LogLevel.Warning).Count());
    }
}
