/*
 * Checks that request paths cannot reach files outside the content folder. The HTTP tests send
 * each target through RawHttp and expect a 404 without the secret text. The last test calls the
 * path splitter directly and shows which relative paths it accepts.
 */
using Veltoar.Server.Content;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

[Collection(ServerCollection.Name)]
public sealed class TraversalTests(ServerFixture server)
{
    /// <summary>
    /// The targets mix plain and encoded dots, encoded slashes, backslashes, absolute paths and a
    /// drive letter, on the scene and marker routes as well as assets. Names such as leak.txt look
    /// ordinary as text, so checking the path's spelling alone would not stop them.
    /// </summary>
    public static TheoryData<string> EscapingTargets => new()
    {
        "/assets/../scenes/" + TestContent.JsonSceneId + "/scene.json",
        "/assets/%2e%2e/scenes/" + TestContent.JsonSceneId + "/scene.json",
        "/assets/%2E%2E/%2E%2E/secret.txt",
        "/assets/..%2fsecret.txt",
        "/assets/..%2F..%2Fsecret.txt",
        "/assets/images%2f..%2f..%2f..%2fsecret.txt",
        "/assets/a%5c..%5c..%5csecret.txt",
        "/assets/images\\..\\..\\..\\secret.txt",
        "/assets/images/%5c..%5c..%5c..%5csecret.txt",
        "/assets//etc/passwd",
        "/assets/%2fetc%2fpasswd",
        "/assets/C:/Windows/win.ini",
        "/assets/escape/secret.txt",
        "/assets/leak.txt",
        "/assets/relative-leak.txt",
        "/assets/loop",
        "/assets/pictures/../../../secret.txt",
        "/scene/..%2f..%2fsecret.txt",
        "/scene/%2e%2e/metadata",
        "/marker/..%2f..%2fsecret",
    };

    [Theory]
    [MemberData(nameof(EscapingTargets))]
    public async Task A_path_that_leaves_the_content_folder_is_not_found(string target)
    {
        (int status, string response) = await RawHttp.GetAsync(server.Servers.BaseAddress, target);

        Assert.Equal(404, status);
        Assert.DoesNotContain(TestContent.SecretText, response);
    }

    [Fact]
    public async Task An_absolute_path_to_a_real_file_outside_is_not_found()
    {
        (int status, string response) = await RawHttp.GetAsync(server.Servers.BaseAddress, "/assets/" + server.OutsideFile);

        Assert.Equal(404, status);
        Assert.DoesNotContain(TestContent.SecretText, response);
    }

    /// <summary>
    /// The splitter gets no root folder, so it judges the text alone. Empty, "." and ".." segments
    /// fail, as do percent signs, backslashes, colons and NUL characters. A percent sign still
    /// present here, as in "..%2Fwide.png", is refused rather than decoded.
    /// </summary>
    [Theory]
    [InlineData("images/wide.png", true)]
    [InlineData("a/b/c.txt", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("images//wide.png", false)]
    [InlineData("images/./wide.png", false)]
    [InlineData("images/../wide.png", false)]
    [InlineData("..%2Fwide.png", false)]
    [InlineData("a%5Cb", false)]
    [InlineData("a\\b", false)]
    [InlineData("c:wide.png", false)]
    [InlineData("images/wide\0.png", false)]
    public void Only_plain_relative_segments_pass(string path, bool passes)
    {
        Assert.Equal(passes, RelativeContentPath.TrySplit(path, out _));
    }
}
