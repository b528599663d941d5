/*
 * Runs one recognition from end to end on the headless kit: cloud start-up, a timed scan, a search
 * result, the load of the scene it names, then tracking gained and lost. The test builds the scan
 * objects itself on a SceneRoad, whose settings supply the keys later read back from
 * CloudRecognition. Its central rule is that the secret key appears in no captured log entry,
 * neither in the text nor in the attached exception.
 */
using Veltoar.Engine.Tracking;
using VeltoAR.Tests.Fuzzing;

namespace VeltoAR.Tests;

public sealed class RecognitionRunTests
{
    private const string SecretKey = "s3cr3t-signing-key-0042";

    [Fact]
    public void A_whole_recognition_run_signs_with_the_settings_keys_and_never_logs_the_secret()
    {
        // Opened before the road is built, so that anything logged while the settings are applied
        // is covered by the secret check too.
        using var log = LogCapture.Start();
        using var road = new SceneRoad(settings =>
        {
            settings.CloudAccessKey = "access-key-0042";
            settings.CloudSecretKey = SecretKey;
        });
        TrackableEventHandler.HasTarget = false;
        var kit = (HeadlessImageTrackingKit)road.Stage.Kit;
        road.Stage.UI.Entity.AddComponent<ContentManager>().gltfAugmentation = road.Stage.Lifecycle;
        var scan = new Entity("Scan");
        var cloud = scan.AddComponent<CloudRecognition>();
        scan.AddComponent<CloudRecoEventHandler>().m_ImageTargetTemplate = road.Stage.TrackedImage;
        scan.AddComponent<ArTrackingManager>();
        var scanner = new Entity("Scan controls").AddComponent<ScanManager>();
        scanner.IsTimed = true;
        scanner.ScanTime = 5;
        var sceneId = Seeds.SceneIds[0];
        road.Serve(sceneId, "veltoar-json" + Seeds.SceneTexts[0], Seeds.MetadataTexts[0]);
        road.Step();

        kit.Initialise();
        // The errors raised here and during the scan must not stop the run, and whatever they log
        // also falls under the secret check.
        kit.RaiseCloudInitError(CloudInitError.ServiceNotAvailable);
        kit.RaiseCloudInitialized();
        scanner.StartScan();
        kit.RaiseCloudUpdateError(CloudUpdateError.AuthorizationFailed);
        kit.RaiseSearchResult(sceneId);
        var ready = road.AwaitOutcome();
        kit.SetStatus(TrackingStatus.Tracked);
        kit.SetStatus(TrackingStatus.None);
        road.Step();

        Assert.True(ready);
        Assert.Equal(("access-key-0042", SecretKey), (cloud.AccessKey, cloud.SecretKey));
        Assert.Equal(1, log.Count("Cloud reco recieved"));
        Assert.DoesNotContain(log.Entries, entry => entry.Text.Contains(SecretKey, StringComparison.Ordinal)
            || (entry.Exception?.ToString().Contains(SecretKey, StringComparison.Ordinal) ?? false));
    }
}
