/*
 * Holds the ids, credentials and paths that tests share with the sample content and ServerFixture.
 */
namespace Veltoar.Server.Tests.Support;

/// <summary>What the sample content folder holds.</summary>
internal static class TestContent
{
    public const string JsonSceneId = "0a1b2c3d-0000-4000-8000-000000000001";
    public const string WireSceneId = "0a1b2c3d-0000-4000-8000-000000000002";
    /// <summary>
    /// A marker has the same id as its scene, so these must change together.
    /// </summary>
    public const string PngMarkerId = JsonSceneId;
    public const string JpgMarkerId = WireSceneId;

    public const string Username = "test-user";
    public const string Password = "test-password";

    /// <summary>
    /// ServerFixture writes this into files outside the content root, so finding it in a response
    /// shows that a request got out.
    /// </summary>
    public const string SecretText = "outside the content folder";

    /// <summary>
    /// Lies beside the test binaries, so the build has to copy the fixtures there.
    /// </summary>
    public static string SampleFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static string SamplePath(string relative) => Path.Combine(SampleFolder, relative);
}
