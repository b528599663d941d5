using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

/// <summary>
/// A world for the scene tests with every static the scene code keeps put back, before and after: the marker record,
/// the node registry, the lifecycle's flags, the tracking flag and the current scene session.
/// </summary>
public sealed class SceneWorld : IDisposable
{
    public SceneWorld()
    {
        ResetStatics();
        World = new World();
        World.Services.Register<IHttpTransport>(new InMemoryTransport());

        // The demo scenes carry models; the glTF importer itself is the platform's and is tested there.
        World.Services.Register<Veltoar.Engine.Rendering.IModelImporter>(new StubModelImporter());
    }

    public World World { get; }

    /// <summary>The main screen's objects, built on first use and started by one frame.</summary>
    public HeadlessSceneStage Stage
    {
        get
        {
            if (field is null)
            {
                field = HeadlessSceneStage.Build(World);
                Step();
            }

            return field;
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GLTFMarker.current = null;
        GLTFMarker.ClearCache();
        SceneData.Flush();
        GLTFAugmentation.ResetStatics();
        TrackableEventHandler.ResetStatics();
        CloudRecoEventHandler.ResetStatics();
        ScanManager.ResetStatics();
        DetachManager.ResetStatics();
        SceneSession.currentSession = null;
        DeviceLocator.ResetStatics();
        GeoDataChecker.ResetStatics();
        GLTFAnalytic.Clock = TimeProvider.System;
        RecordingKind.Calls.Clear();
    }
}
