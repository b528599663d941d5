using Veltoar.Engine.Logging;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cloud;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// Makes the recognition client for the attached component's keys, again whenever the component or its keys change.
/// The keys are only compared and handed to the factory; they are never logged.
/// </summary>
internal sealed class RecognitionClients
{
    private readonly Func<CloudRecognition, IRecognitionClient> _factory;
    private CloudRecognition? _madeFor;
    private string _accessKey = string.Empty;
    private string _secretKey = string.Empty;
    private IRecognitionClient? _client;
    private bool _made;

    public RecognitionClients(Func<CloudRecognition, IRecognitionClient> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    /// <summary>The client for <paramref name="recognition"/>; none when the factory failed for these keys (logged once, without its details).</summary>
    public IRecognitionClient? For(CloudRecognition recognition)
    {
        if (_made
            && ReferenceEquals(_madeFor, recognition)
            && string.Equals(_accessKey, recognition.AccessKey, StringComparison.Ordinal)
            && string.Equals(_secretKey, recognition.SecretKey, StringComparison.Ordinal))
        {
            return _client;
        }

        // A failed factory is not asked again until the component or its keys change.
        _made = true;
        _client = null;
        _madeFor = recognition;
        _accessKey = recognition.AccessKey;
        _secretKey = recognition.SecretKey;
        try
        {
            _client = _factory(recognition);
        }
        catch (Exception exception)
        {
            // The message could quote the keys it was given, so only the kind of failure is told.
            Log.Warning($"The recognition client could not be made ({exception.GetType().Name}).");
        }

        return _client;
    }
}
