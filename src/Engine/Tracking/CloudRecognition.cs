using Veltoar.Engine;

namespace Veltoar.Engine.Tracking;

/// <summary>
/// The kit's cloud-recognition component on the scan object: the keys queries are signed with and the five events of
/// recognition. The kit raises the events; the secret key is never shown.
/// </summary>
public sealed class CloudRecognition : Behaviour
{
    private ITrackingKit? _kit;

    public string AccessKey { get; private set; } = string.Empty;

    /// <summary>Kept for signing; never logged, shown or stored.</summary>
    public string SecretKey { get; private set; } = string.Empty;

    /// <summary>True once the kit has raised <see cref="Initialized"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Recognition is ready, with the target finder.</summary>
    public event Action<ITargetFinder>? Initialized;

    public event Action<CloudInitError>? InitError;

    public event Action<TargetSearchResult>? NewSearchResult;

    /// <summary>Recognition started (true) or stopped (false).</summary>
    public event Action<bool>? StateChanged;

    public event Action<CloudUpdateError>? UpdateError;

    public void SetKeys(string accessKey, string secretKey)
    {
        AccessKey = accessKey ?? string.Empty;
        SecretKey = secretKey ?? string.Empty;
    }

    public void RaiseInitialized(ITargetFinder finder)
    {
        IsInitialized = true;
        Initialized?.Invoke(finder);
    }

    public void RaiseInitError(CloudInitError error) => InitError?.Invoke(error);

    public void RaiseNewSearchResult(TargetSearchResult result) => NewSearchResult?.Invoke(result);

    public void RaiseStateChanged(bool scanning) => StateChanged?.Invoke(scanning);

    public void RaiseUpdateError(CloudUpdateError error) => UpdateError?.Invoke(error);

    public override string ToString() => $"CloudRecognition({AccessKey})";

    protected internal override void Start()
    {
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            _kit = kit;
            kit.Attach(this);
        }
    }

    protected internal override void OnDestroy() => _kit?.Detach(this);
}
