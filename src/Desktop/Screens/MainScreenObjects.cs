/*
 * Carries the references that MainScreen.Build gathers once its wiring is done; it has no
 * behaviour of its own. Each property is required and init-only, so an initializer that omits one
 * does not compile, and a reference cannot be swapped later, though the object behind it still
 * changes.
 */
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>What the main screen's builder made, for the host and for tests to reach without name lookups.</summary>
public sealed class MainScreenObjects
{
    public required Camera ArCamera { get; init; }

    public required MeshRenderer CameraBackground { get; init; }

    /// <summary>
    /// The same entity carries TrackedImage and ImageTracker, and its transform is the lifecycle's
    /// container.
    /// </summary>
    public required Entity ImageTarget { get; init; }

    public required TrackableEventHandler ImageTracker { get; init; }

    public required UIManager UI { get; init; }

    public required GLTFAugmentation Lifecycle { get; init; }

    public required ContentManager Content { get; init; }

    public required Canvas Canvas { get; init; }

    public required Loading Loading { get; init; }

    /// <summary>
    /// Starts at 0; LoadingBarView overwrites its amount from Loading in LateUpdate, so set
    /// progress there.
    /// </summary>
    public required Image LoadingFill { get; init; }

    public required TextLabel LoadingPercentage { get; init; }

    public required Entity ErrorPanel { get; init; }

    public required ErrorPanelView ErrorView { get; init; }

    public required TextLabel ErrorMessage { get; init; }

    public required Image ErrorBadge { get; init; }

    /// <summary>
    /// ErrorPanelView activates it only for NoInternetRestartApp.
    /// </summary>
    public required Entity RestartPart { get; init; }

    public required Button ScanButton { get; init; }

    public required ScanLine ScanLine { get; init; }

    public required Button NewScanButton { get; init; }

    public required ScanManager ScanManager { get; init; }

    public required Veltoar.Engine.Tracking.TrackedImage TrackedImage { get; init; }

    public required Entity SocialButtons { get; init; }

    /// <summary>
    /// Its entity is built inactive, with the click already wired to the UI's OnShare.
    /// </summary>
    public required Button ShareButton { get; init; }

    public required Button MenuButton { get; init; }

    public required Entity Menu { get; init; }

    public required ViewPages Pages { get; init; }

    public required Entity Instructions { get; init; }

    /// <summary>The view's name in a corner; only when the run shows debugging aids.</summary>
    public required TextLabel? ModeLabel { get; init; }
}
