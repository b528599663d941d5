/*
 * Starts two scene loads a varying number of frames apart and checks that what remains is the
 * second scene alone. SceneRoad serves both scenes and steps the frames, and the test then
 * inspects the world, the static scene registry and the captured log. SceneRootOf ties a node to
 * its scene by walking up to the root entity.
 */
using VeltoAR.Tests.Fuzzing;

namespace VeltoAR.Tests;

/// <summary>A second marker recognised while the first one's scene is still on its way replaces it cleanly.</summary>
public sealed class OverlappingLoadTests
{
    /// <summary>
    /// Gives 41 cases, 0 to 40 frames apart; 0 starts the second load before a single step has run.
    /// </summary>
    public static TheoryData<int> Offsets()
    {
        var offsets = new TheoryData<int>();
        for (var frame = 0; frame <= 40; frame++)
        {
            offsets.Add(frame);
        }

        return offsets;
    }

    [Theory]
    [MemberData(nameof(Offsets))]
    public void A_load_started_while_another_builds_shows_only_the_second_scene(int framesBetween)
    {
        using var capture = LogCapture.Start();
        using var road = new SceneRoad();
        var (first, second) = (Seeds.SceneIds[0], Seeds.SceneIds[1]);
        road.Serve(first, "veltoar-json" + Seeds.SceneTexts[0], Seeds.MetadataTexts[0]);
        road.Serve(second, "veltoar-json" + Seeds.SceneTexts[1], Seeds.MetadataTexts[1]);

        road.Stage.Lifecycle.Load(new GLTFMarker(first));
        for (var i = 0; i < framesBetween; i++)
        {
            road.Step();
        }

        road.Stage.Lifecycle.Load(new GLTFMarker(second));

        // The captured log becomes the failure message, since the bare outcome would not tell at
        // which stage the load stopped.
        Assert.True(road.AwaitOutcome(), string.Join('\n', capture.Lines));
        Assert.Equal(second, GLTFAugmentation.SceneId);
        // Every node alive and every node registered belongs to the second scene.
        var root = GLTFAugmentation.LastObject!;
        Assert.All(Veltoar.Engine.World.Current.Scenes.FindObjectsOfType<SceneObject>(), node => Assert.Same(root, SceneRootOf(node)));
        Assert.All(SceneData.SceneObjects.Values, node => Assert.Same(root, SceneRootOf(node)));
        Assert.DoesNotContain(capture.Lines, line => line.Contains("used twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts at the node's own entity and climbs. A node outside any scene root gives null, which
    /// fails the Assert.Same comparison with the expected root.
    /// </summary>
    private static Entity? SceneRootOf(SceneObject node)
    {
        for (var transform = node.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.Entity.Name == SceneHook.RootName)
            {
                return transform.Entity;
            }
        }

        return null;
    }
}
