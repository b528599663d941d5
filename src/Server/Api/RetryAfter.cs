using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Veltoar.Server.Api;

/// <summary>The "Retry-After" header of a 429, in whole seconds, never less than one.</summary>
internal static class RetryAfter
{
    public static void Set(HttpResponse response, TimeSpan wait)
    {
        long seconds = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds));
        response.Headers[HeaderNames.RetryAfter] = seconds.ToString(CultureInfo.InvariantCulture);
    }
}
