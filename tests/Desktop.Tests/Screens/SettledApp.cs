using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>What "the app has settled" means for frames measured as steady: shared with the frame benchmark.</summary>
internal static class SettledApp
{
    /// <summary>Every picture the shown scene asked for has arrived.</summary>
    public static bool EveryAssetGathered() =>
        AssetManager.Assets.Values.All(entry => entry.count == 0 || (entry.asset.collectedData && !entry.asset.loadingData));

    /// <summary>The once-per-run location lookup (a few requests some seconds after start) is over, or there is none.</summary>
    public static bool LocationLookupEnded(World world) =>
        world.Scenes.FindObjectOfType<DeviceLocator>() is not { } locator
        || (locator.hasSearched && !locator.searching && locator.currentRoutine?.IsRunning != true);
}
