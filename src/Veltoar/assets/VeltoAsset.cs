using System.Collections;

namespace VeltoAR;

/// <summary>
/// The shared record of one asset id: its type, where its data come from, and whether they were gathered. The asset
/// store creates and disposes of records; components only subscribe. Main thread only.
/// </summary>
public class VeltoAsset : IDisposable
{
    public VeltoAsset(eAssetType ContentType, string? URL)
    {
        this.ContentType = ContentType;
        this.URL = URL ?? string.Empty;
    }

    ~VeltoAsset()
    {
        if (!Disposed)
        {
            DestroyUnmanaged();
            Disposed = true;
        }
    }

    /// <summary>True once the record's resources were released; final.</summary>
    public bool Disposed { get; private set; }

    public eAssetType ContentType { get; }

    /// <summary>A web address or, for images, a data URI. The store fills it in when a registration brings one.</summary>
    public string URL { get; set; }

    /// <summary>True once the data have been gathered; later gatherings reuse them.</summary>
    public bool collectedData { get; protected set; }

    /// <summary>True while a gathering routine works for this record.</summary>
    public bool loadingData { get; private set; }

    /// <summary>
    /// Why the last gathering gave nothing usable: the error of a failed download, or, for a picture, why its bytes
    /// did not decode; none after a gathering that worked and before the first. For reports, not for the road.
    /// </summary>
    public string? Problem { get; protected set; }

    /// <summary>
    /// A routine that gathers the data once, then tells <paramref name="callback"/> the record. <paramref name="asset"/>
    /// overrides <see cref="URL"/> as the source when not empty. A gathering started while another runs ends at once
    /// and tells nobody (the running one tells the store's whole list). When loading fails the error is logged and the
    /// callback is told none, so that subscribers take their failure path; the record can be gathered again later.
    /// </summary>
    public IEnumerator GetData(DataLoadDel callback, string? asset = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (loadingData)
        {
            yield break;
        }

        loadingData = true;
        try
        {
            if (collectedData)
            {
                Log.Info("Using previously collected data");
                callback(this);
                yield break;
            }

            Log.Info("Gathering data from Asset");
            var source = string.IsNullOrEmpty(asset) ? URL : asset;
            if (string.IsNullOrEmpty(source))
            {
                Log.Info("All strings were empty");
                callback(this);
                yield break;
            }

            Log.Info("Loading data");
            var loading = LoadData(source);
            Exception? failure = null;
            try
            {
                while (true)
                {
                    // Stepped by hand so that an error inside the loader ends here, where subscribers can be told.
                    bool more;
                    try
                    {
                        more = loading.MoveNext();
                    }
                    catch (Exception exception)
                    {
                        failure = exception;
                        break;
                    }

                    if (!more)
                    {
                        break;
                    }

                    yield return loading.Current;
                }
            }
            finally
            {
                (loading as IDisposable)?.Dispose();
            }

            if (failure is not null)
            {
                Problem = failure.Message;
                Log.Write(LogLevel.Error, failure.Message, failure);
                callback(null);
                yield break;
            }

            callback(this);
        }
        finally
        {
            // Cleared after the callback, so that a subscription made inside it does not start a second gathering;
            // and cleared when the routine is stopped from outside, so the record does not stay marked as loading.
            loadingData = false;
        }
    }

    public void Dispose()
    {
        if (!Disposed)
        {
            DestroyManaged();
            DestroyUnmanaged();
            Disposed = true;
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Loads the data from <paramref name="asset"/>. It may yield requests, waits and operations but not nested
    /// routines, and reports failure by throwing. The base only marks the data as gathered.
    /// </summary>
    protected virtual IEnumerator LoadData(string asset)
    {
        collectedData = true;
        yield break;
    }

    /// <summary>Releases textures, routines and other engine objects; run once, by <see cref="Dispose"/>.</summary>
    protected virtual void DestroyManaged()
    {
    }

    /// <summary>Releases what is not managed; run by <see cref="Dispose"/> or the finaliser, whichever comes first.</summary>
    protected virtual void DestroyUnmanaged()
    {
    }
}
