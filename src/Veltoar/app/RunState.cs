namespace VeltoAR;

/// <summary>The state the app keeps for a whole run in statics, and how a new run in the same process starts from none.</summary>
public static class RunState
{
    /// <summary>Forgets the current marker and its cache, the node registry, the lifecycle's flags, the tracking and
    /// recognition state, the detach state, the video queues and active video, the scene session and the asset records (disposed), as a fresh start of
    /// the app would.</summary>
    public static void Forget()
    {
        GLTFMarker.current = null;
        GLTFMarker.ClearCache();
        SceneData.Flush();
        GLTFAugmentation.ResetStatics();
        TrackableEventHandler.ResetStatics();
        CloudRecoEventHandler.ResetStatics();
        ScanManager.ResetStatics();
        DetachManager.ResetStatics();
        VideoComponent.ResetStatics();
        GLTFVideoController.ResetStatics();
        SceneSession.currentSession = null;
        DeviceLocator.ResetStatics();
        GeoDataChecker.ResetStatics();
        foreach (var entry in AssetManager.Assets.Values)
        {
            entry.asset.Dispose();
        }

        AssetManager.Assets.Clear();
    }
}
