/*
 * Tests the committed demo and broken folders, and then the checks themselves. The folders must
 * equal what the generator makes now, pass ContentVerifier under their own options and, for the
 * broken one, still show the intended faults. The damage test edits a scene's text in memory and
 * expects SceneDocumentCheck to name the fault. The test that writes files does so in a temporary
 * folder that it deletes afterwards.
 */
using Veltoar.DemoContent.Output;
using Veltoar.DemoContent.Scenes;
using Veltoar.DemoContent.Verification;

namespace Veltoar.DemoContent.Tests;

public class ContentFolderTests
{
    /// <summary>The committed folders are exactly what the tool makes now: generation is deterministic and nobody forgot to rerun it.</summary>
    [Fact]
    public void Committed_content_is_what_the_tool_generates()
    {
        var generator = new DemoContentGenerator();

        Assert.Empty(generator.Demo().Compare(RepositoryFolders.Demo));
        Assert.Empty(generator.Broken().Compare(RepositoryFolders.Broken));
    }

    [Fact]
    public void The_demo_folder_passes_every_check()
    {
        Assert.Empty(ContentVerifier.Verify(RepositoryFolders.Demo, VerifyOptions.Demo));
        // The broken folder has a scene without a marker component, which RequireMarker would
        // report, so this line passes only while VerifyOptions.Broken leaves that rule out.
        Assert.Empty(ContentVerifier.Verify(RepositoryFolders.Broken, VerifyOptions.Broken));
    }

    [Fact]
    public void Each_broken_scene_has_its_one_fault()
    {
        string noMarker = File.ReadAllText(Path.Combine(RepositoryFolders.Broken, "scenes", DemoIds.NoMarker, "scene.json"));
        string missingAsset = File.ReadAllText(Path.Combine(RepositoryFolders.Broken, "scenes", DemoIds.MissingAsset, "scene.json"));

        Assert.Equal(0, SceneDocumentCheck.Check(DemoIds.NoMarker, noMarker).MarkerComponents);
        SceneReport missing = SceneDocumentCheck.Check(DemoIds.MissingAsset, missingAsset);
        // This scene has its marker component and, further down, its marker image, so the absent
        // icon file stays its one fault.
        Assert.Equal(1, missing.MarkerComponents);
        Assert.Contains(DemoAssets.MissingCallIcon.Id, missing.References.Select(r => r.AssetId));
        Assert.False(File.Exists(Path.Combine(RepositoryFolders.Broken, "assets", DemoAssets.MissingCallIcon.Path)));
        Assert.True(File.Exists(Path.Combine(RepositoryFolders.Broken, "markers", DemoIds.MissingAsset + ".png")));
        // The fault of this id is that no folder exists for it, in the demo content either.
        Assert.False(Directory.Exists(Path.Combine(RepositoryFolders.Broken, "scenes", DemoIds.MissingScene)));
        Assert.False(Directory.Exists(Path.Combine(RepositoryFolders.Demo, "scenes", DemoIds.MissingScene)));
    }

    [Fact]
    public void Demo_scenes_share_assets()
    {
        // Pairs each asset id with every scene that lists it and counts the pairs per asset, so a
        // count of 3 means that three scenes list it.
        var users = DemoScenes.All().SelectMany(s => s.Assets.Select(a => (a.Id, s.Id))).GroupBy(p => p.Item1).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(3, users[DemoAssets.Logo.Id]);
        Assert.Equal(3, users[DemoAssets.Beacon.Id]);
        Assert.Equal(2, users[DemoAssets.Harbour360.Id]);
    }

    /// <summary>The checks must catch the faults they are there for, or a passing folder proves nothing.</summary>
    [Theory]
    [InlineData(DemoIds.Harbour, "\"type\": \"MarkerComponent\"", "\"type\": \"markercomponent\"", "is not one the viewer knows")]
    [InlineData(DemoIds.Harbour, "\"AssetId\": \"a50a99e6-49d7-4865-bcf9-072251e81fc1\"", "\"AssetId\": \"00000000-0000-0000-0000-000000000000\"", "which the asset table does not list")]
    [InlineData(DemoIds.Harbour, "\"id\": 12,", "\"id\": 11,", "is used twice")]
    [InlineData(DemoIds.Garden, "\"LastID\": 20", "\"LastID\": 5", "is used twice")]
    [InlineData(DemoIds.Harbour, "\"type\": \"BUTTON_TYPE_CALL\"", "\"type\": \"BUTTON_CALL\"", "longer than its 12-character prefix")]
    [InlineData(DemoIds.Harbour, "\"type\": \"BUTTON_TYPE_CALL\"", "\"type\": \"BUTTON_TYPE_FAX\"", "is not WEBLINK, CALL or EMAIL")]
    [InlineData(DemoIds.Workshop, "\"Status\": \"Published\"", "\"Status\": \"Draft\"", "is not Published")]
    [InlineData(DemoIds.Harbour, "\"scale\": \"0.2,0.15,1\"", "\"scale\": \"0.2,0.15\"", "is not 3 numbers")]
    [InlineData(DemoIds.Garden, "\"MeshType\": 0", "\"MeshType\": 1", "without) a MeshComponent with MeshType 0")]
    public void A_damaged_document_is_reported(string sceneId, string original, string damaged, string expected)
    {
        string text = File.ReadAllText(Path.Combine(RepositoryFolders.Demo, "scenes", sceneId, "scene.json"));
        Assert.Contains(original, text);
        // Just the first occurrence is replaced, so one place in the document is damaged even when
        // the text appears several times. Lowering "LastID" from 20 to 5, for example, makes nodes
        // without an id get 6, 7 and so on, which run into explicit ids.
        int at = text.IndexOf(original, StringComparison.Ordinal);
        string broken = text[..at] + damaged + text[(at + original.Length)..];

        SceneReport report = SceneDocumentCheck.Check(sceneId, broken);

        Assert.Contains(report.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // The untouched document must be free of problems, which ties the reported one to the
        // damage.
        Assert.Empty(SceneDocumentCheck.Check(sceneId, text).Problems);
    }

    [Fact]
    public void A_stale_file_in_an_owned_folder_is_removed_and_others_are_kept()
    {
        string folder = Directory.CreateTempSubdirectory("veltoar-content-").FullName;
        try
        {
            // This file lies outside the assets folder and must survive the write.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
            Directory.CreateDirectory(Path.Combine(folder, "assets", "old"));
            File.WriteAllText(Path.Combine(folder, "assets", "old", "gone.png"), "stale");
            var files = new ContentFiles();
            files.Add("assets/new.png", [1, 2, 3]);

            // The comparison has to come before WriteTo, which removes the stale file and with it
            // the difference expected here.
            Assert.Contains(new ContentDifference(ContentDifferenceKind.Extra, "assets/old/gone.png"), files.Compare(folder));
            files.WriteTo(folder);

            Assert.Empty(files.Compare(folder));
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
            // The subfolder must go too once its last file is removed.
            Assert.False(Directory.Exists(Path.Combine(folder, "assets", "old")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
