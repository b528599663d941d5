namespace VeltoAR;

/// <summary>Turns the locator's description into the flat record once, and tells whoever waits for it. Main thread only.</summary>
public static class GeoDataChecker
{
    private static GeoData? s_cachedData;

    public static List<GeoDataDel> dataCallback { get; } = [];

    public static bool hooked { get; private set; }

    /// <summary>The flat record, or none; reading it while there is none starts a lookup.</summary>
    public static GeoData? cachedData
    {
        get
        {
            if (s_cachedData is null)
            {
                GetData(null);
            }

            return s_cachedData;
        }
    }

    /// <summary>Tells <paramref name="callback"/> the record at once when it exists, otherwise once the lookup has made it.</summary>
    public static void GetData(GeoDataDel? callback)
    {
        if (s_cachedData is { } data)
        {
            callback?.Invoke(data);
            return;
        }

        if (callback is not null)
        {
            dataCallback.Add(callback);
        }

        if (!hooked)
        {
            DeviceLocator.OnDescriptionGathered += Convert;
            hooked = true;
        }

        DeviceLocator.Running?.GetLocation();
    }

    /// <summary>Forgets the record, the waiting callbacks and the subscription, as a fresh run starts.</summary>
    public static void ResetStatics()
    {
        if (hooked)
        {
            DeviceLocator.OnDescriptionGathered -= Convert;
        }

        hooked = false;
        s_cachedData = null;
        dataCallback.Clear();
    }

    private static void Convert(LocationDescription? description)
    {
        if (description is null)
        {
            return;
        }

        DebugText.Invoke("Location", "Location info received. Converting to desired format");
        s_cachedData = DeviceLocator.ConvertDescription(description);
        if (s_cachedData is { } data)
        {
            Log.Info("Successfully located device: " + data);
            var waiting = dataCallback.ToArray();
            dataCallback.Clear();
            foreach (var callback in waiting)
            {
                callback(data);
            }
        }
    }
}
