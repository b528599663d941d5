using System.Collections.Concurrent;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// An in-memory network serving the demo content folder the way the content server lays it out on the wire:
/// "/assets/…" the files, "/marker/{id}" the printed image. Anything else, and any file that is not there, is 404.
/// </summary>
internal static class ContentTransport
{
    private static readonly ConcurrentDictionary<string, byte[]?> s_files = new(StringComparer.Ordinal);

    public static InMemoryTransport Create()
    {
        var transport = new InMemoryTransport();
        transport.MapPrefix("GET", Seeds.ContentBase + "/", request => Serve(new Uri(request.Url).AbsolutePath));
        return transport;
    }

    private static HttpResponseData Serve(string path)
    {
        var body = s_files.GetOrAdd(path, Read);
        return body is null ? HttpResponseData.FromText(404, "Not Found") : HttpResponseData.FromBytes(200, body);
    }

    private static byte[]? Read(string path)
    {
        var relative = path.StartsWith("/marker/", StringComparison.Ordinal)
            ? Path.Combine("markers", path["/marker/".Length..] + ".png")
            : path.TrimStart('/');
        var file = Path.GetFullPath(Path.Combine(Seeds.DemoFolder, relative));
        var inside = file.StartsWith(Seeds.DemoFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && File.Exists(file) ? File.ReadAllBytes(file) : null;
    }
}
