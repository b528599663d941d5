// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class APIManager : DontDestroySingleton<APIManager>
{
    public void DownloadMarkerData(GLTFMarker marker, Action<GLTFMarker?> callback, Action<float> progressCallback)
    {
    }
}
