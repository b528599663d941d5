using System.Collections;
using System.Globalization;
using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>A loader that downloads its bytes, with a request given at construction or a GET made from the address.</summary>
public sealed class WebLoader : Loader
{
    public WebLoader(WebRequest? request = null)
    {
        this.request = request;
    }

    public WebRequest? request { get; private set; }

    /// <summary>
    /// Sends the request and keeps a copy of the body. A failed request ends the routine with an
    /// <see cref="HttpRequestException"/> "Failed to load file: " + status code + " - " + the error text.
    /// </summary>
    public override IEnumerator LoadAsync(string file)
    {
        request ??= WebRequest.Get(file);
        yield return request.Send();
        if (request.IsTransportError || request.IsHttpError)
        {
            throw new HttpRequestException(string.Format(
                CultureInfo.InvariantCulture,
                "Failed to load file: {0} - {1}",
                request.ResponseCode,
                request.Error));
        }

        rawData = (byte[])request.DownloadedBytes.Clone();
        request.Dispose();
        request = null;
    }
}
