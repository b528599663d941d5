using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>
/// Learns roughly where the device is, once per run: coordinates of its network connection from the geolocation
/// service, its public IP address from the IP-echo service, and the address of the coordinates from the geocoding
/// service. The services' hosts and keys are settings. A failure leaves the run without a location. One instance for
/// the whole run, kept across loads; a second one removes itself. Main thread only.
/// </summary>
public sealed class DeviceLocator : Singleton<DeviceLocator>
{
    /// <summary>The geolocation service's path and query; the key is appended.</summary>
    public const string GeolocatePath = "/geolocation/v1/geolocate?key=";

    /// <summary>The geocoding service's path and query: latitude, longitude, key.</summary>
    public const string GeocodePath = "/maps/api/geocode/json?latlng={0},{1}&key={2}";

    private static LocationDescription? s_cachedData;

    public Routine? currentRoutine;

    public bool searching;

    public bool hasSearched;

    /// <summary>Told when an address has been found, and again at every later <see cref="GetLocation"/> while one is cached.</summary>
    public static event Action<LocationDescription>? OnDescriptionGathered;

    public static LocationDescription? cachedData => s_cachedData;

    /// <summary>The geolocate address, key included.</summary>
    public static string GeolocateUrl => Setting(s => s.GeolocateHost) + GeolocatePath + Setting(s => s.GoogleGeolocateKey);

    /// <summary>The reverse-geocoding address with the placeholders {0} latitude, {1} longitude and {2} key.</summary>
    public static string GeocodeUrl => Setting(s => s.GeocodeHost) + GeocodePath;

    /// <summary>The IP-echo service's root address.</summary>
    public static string IpAddressUrl => Setting(s => s.IpAddressURL);

    /// <summary>The live locator without the lookup's error line when there is none (asked from records made in any world).</summary>
    internal static DeviceLocator? Running =>
        World.CurrentOrNull?.Scenes.FindObjectsOfType<DeviceLocator>() is { Count: > 0 } found ? found[0] : null;

    public static void ClearCache() => s_cachedData = null;

    /// <summary>Forgets the found address and the subscribers, as a fresh run starts.</summary>
    public static void ResetStatics()
    {
        s_cachedData = null;
        OnDescriptionGathered = null;
    }

    /// <summary>Starts the chain once per run, or tells the subscribers the cached answer.</summary>
    public void GetLocation()
    {
        if (s_cachedData is { } cached)
        {
            OnDescriptionGathered?.Invoke(cached);
            return;
        }

        if (hasSearched || searching || currentRoutine is { IsRunning: true })
        {
            return;
        }

        hasSearched = true;
        searching = true;
        Log.Info("Searching for device location...");
        currentRoutine = StartRoutine(Search());
    }

    /// <summary>The flat record of a description, or none when it cannot be converted (the cache is then forgotten).</summary>
    internal static GeoData? ConvertDescription(LocationDescription description)
    {
        try
        {
            return description.ToVeltoarData();
        }
        catch (Exception exception) when (exception is InvalidOperationException or NullReferenceException)
        {
            s_cachedData = null;
            Running?.GetLocation();
            Log.Error("Failed to convert location to veltoar data: " + exception.Message);
            return null;
        }
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        World.Scenes.KeepAcrossLoads(Entity);
        GetLocation();
    }

    private static string Setting(Func<AppSettings, string> read) => AppManager.Settings is { } settings ? read(settings) : string.Empty;

    private static string Number(float value) => LocationInformation.Text(value);

    /// <summary>A service's answer read as <typeparamref name="T"/>; a failed request goes to <see cref="Failed"/>, an unreadable answer throws.</summary>
    private T Answer<T>(WebRequest request, string failed, string unreadable)
        where T : class
    {
        if (request.IsTransportError || request.IsHttpError)
        {
            Failed(failed + request.Error);
        }

        try
        {
            return JsonConvert.DeserializeObject<T>(request.DownloadedText) ?? throw new JsonSerializationException("The answer is empty");
        }
        catch (JsonException exception)
        {
            throw new InvalidOperationException(unreadable + exception.Message, exception);
        }
    }

    private IEnumerator Search()
    {
        yield return Wait.Seconds(5f);
        searching = false;
        StopRoutine(currentRoutine);
        currentRoutine = StartRoutine(WebCoordinates());
    }

    private IEnumerator WebCoordinates()
    {
        using var request = WebRequest.Post(GeolocateUrl, Array.Empty<byte>(), "application/x-www-form-urlencoded");
        yield return request.Send();
        var information = Answer<LocationInformation>(request, "Geolocate request failed: ", "Failed to read LocationInformation (GPS): ");
        Log.Info("Got web gps location " + information);
        yield return Wait.Seconds(0.5f);
        yield return Address(information);
    }

    private IEnumerator Address(LocationInformation information)
    {
        var lat = information.location?.lat ?? 0f;
        var lng = information.location?.lng ?? 0f;
        DebugText.Invoke("Location", "Gathering ip address from: " + Number(lat) + "x" + Number(lng));
        var ipAddress = string.Empty;
        using (var echo = WebRequest.Get(IpAddressUrl))
        {
            yield return echo.Send();
            if (!echo.IsTransportError && !echo.IsHttpError)
            {
                ipAddress = echo.DownloadedText.Trim();
            }
        }

        DebugText.Invoke("Location", "Gathering detailed location info");
        var address = string.Format(CultureInfo.InvariantCulture, GeocodeUrl, Number(lat), Number(lng), Uri.EscapeDataString(Setting(s => s.GoogleGeocodeKey)));
        using var request = WebRequest.Post(address, Array.Empty<byte>(), "application/x-www-form-urlencoded");
        yield return request.Send();
        var description = Answer<LocationDescription>(request, "Geocode request failed: ", "Failed to read response as LocationDescription: ");
        description.IpAddress = ipAddress;
        if (description.results is not { Length: > 0 })
        {
            Failed("Geocode request failed: There were no locations returned");
        }

        s_cachedData = description;
        OnDescriptionGathered?.Invoke(description);
    }

    private void Failed(string message)
    {
        currentRoutine = null;
        GetLocation();
        throw new InvalidOperationException(message);
    }
}
