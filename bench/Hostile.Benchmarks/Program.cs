/*
 * Starts the servers on a temporary folder and sends them a fixed sequence of requests, then
 * points the HTTP client at a local listener, and last decodes two large inputs in process. Each
 * case goes through Row, which filters by name, measures, matches the answer against a pattern and
 * counts misses in s_missed; Main turns that count into the exit status. Cases run one after
 * another against the same servers, so order matters: the right-password case counts on the wrong
 * passwords sent just before it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Veltoar.Engine.Net;
using Veltoar.Platform.Imaging;
using Veltoar.Server.Hosting;
using Veltoar.Server.Recognition;

namespace Veltoar.Hostile.Benchmarks;

/// <summary>
/// Re-runs the hostile cases against the real servers and the real HTTP client in this process and prints, for each,
/// the answer, the wall time and the rise of resident memory while it ran. Run: dotnet run -c Release --project
/// bench/Hostile.Benchmarks [-- part of a case name]. Resident memory that a case before freed is reused by the next
/// without showing as a rise, so memory figures are read from one case per process.
/// </summary>
public static class Program
{
    /// <summary>
    /// These credentials and keys go both into the server's options and into the requests, so the
    /// two sides agree.
    /// </summary>
    private const string Username = "bench-user";
    private const string Password = "bench-password";
    private const string AccessKey = "bench-access";
    private const string SecretKey = "bench-secret";
    private const string SceneId = "0a1b2c3d-0000-4000-8000-000000000001";

    private static string s_only = "";
    /// <summary>
    /// Raised in Row; rows are awaited one at a time, so a plain increment is enough.
    /// </summary>
    private static int s_missed;

    /// <summary>
    /// Runs every case, or with an argument only those whose name holds it (each in a fresh process measures memory
    /// best); exit status 1 when any answer is not the safe one expected of it.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        s_only = args.Length > 0 ? args[0] : "";
        string folder = Directory.CreateTempSubdirectory("veltoar-hostile-").FullName;
        try
        {
            string images = Path.Combine(folder, "assets", "images");
            Directory.CreateDirectory(images);
            Directory.CreateDirectory(Path.Combine(folder, "markers"));
            Directory.CreateDirectory(Path.Combine(folder, "scenes", SceneId));
            File.WriteAllText(Path.Combine(folder, "scenes", SceneId, "scene.json"), "{\"metadata\":{},\"nodes\":[]}");
            // At one byte a pixel this decodes to 400 MB; the 4000 x 4000 picture below takes 16
            // MB and is expected to get its thumbnail.
            byte[] bomb = BombPng.Make(20_000, 20_000);
            File.WriteAllBytes(Path.Combine(images, "bomb.png"), bomb);
            File.WriteAllBytes(Path.Combine(images, "big.png"), BombPng.Make(4000, 4000));
            Console.WriteLine($"bomb.png: {bomb.Length / 1024} KB for 20000 x 20000");

            // Declared inside the try, so the servers are disposed before the finally block
            // deletes the folder they serve from.
            await using VeltoarServers servers = await VeltoarServers.StartAsync(new ServerOptions
            {
                ContentRoot = folder,
                ApiUsername = Username,
                ApiPassword = Password,
                RecognitionKeys = new Dictionary<string, string> { [AccessKey] = SecretKey },
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.None,
            });
            using var client = new HttpClient { BaseAddress = new Uri(servers.BaseAddress) };
            // One request first, so the first row does not carry the server's start-up work.
            await Status(client.GetAsync("/assets/images/absent.png"));
            // The column widths repeat those in Row's output line; change both together to keep
            // the table aligned.
            Console.WriteLine($"{"case",-58} {"answer",-40} {"ms",8} {"MB",8}  expected answer");

            await Row("thumbnail of the 20000x20000 bomb", "^404$", () => Status(client.GetAsync("/assets/images/bomb.png/thumbnail")));
            await Row("8 simultaneous first thumbnails of a 4000x4000 picture", "^200$", async () =>
            {
                HttpResponseMessage[] answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.GetAsync("/assets/images/big.png/thumbnail")));
                // Distinct folds equal statuses into one, so eight times 200 gives "200", while a
                // single 500 among them would give two values and miss the pattern.
                return string.Join(",", answers.Select(a => (int)a.StatusCode).Distinct());
            });
            await Row("HEAD /scene/<id>", "^200$", () => Status(client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/scene/" + SceneId))));

            // 14 x 1,048,576 repeats of two bytes, plus three more, make 29,360,131 bytes. The
            // array is built once, outside the rows, so its cost is not in their figures.
            byte[] array = Encoding.ASCII.GetBytes("[" + string.Concat(Enumerable.Repeat("1,", 14 * 1024 * 1024)) + "1]");
            // Two answers count as met, because the server may reply 413 or close the connection
            // while the body is still being sent, which Status reports as text.
            await Row("token: one 28 MB JSON array", "^(413|refused mid-body)$", () => Status(PostToken(client, array)));
            await Row("token: four 28 MB JSON arrays at once", "^(413|refused mid-body)(,(413|refused mid-body))?$", async () =>
                string.Join(",", (await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Status(PostToken(client, array))))).Distinct()));
            // 0xC3 opens a two-byte sequence that 0x28 cannot continue. The body is joined from
            // raw bytes because encoding a string would yield valid UTF-8.
            await Row("token: invalid UTF-8 in the user name", "^400$", () => Status(PostToken(client, [.. "{\"Username\":\""u8, 0xC3, 0x28, .. "\",\"Password\":\"x\"}"u8])));
            // The escape travels as six ASCII characters, so the body is valid UTF-8 and the
            // unpaired half appears when the JSON string is unescaped.
            await Row("token: a lone surrogate in the password", "^400$", () => Status(PostToken(client, "{\"Username\":\"a\",\"Password\":\"\\ud800\"}"u8.ToArray())));
            await Row("token: 30 wrong passwords as fast as they go", "^[0-9]+x401 [0-9]+x429$", async () =>
            {
                var statuses = new List<string>();
                for (int i = 0; i < 30; i++)
                {
                    statuses.Add(await Status(PostToken(client, Credentials(Username, "guess-" + i))));
                }

                // Groups keep the order of first appearance, so ten 401s followed by twenty 429s
                // would give "10x401 20x429". The pattern asks for at least one of each, with 401
                // first.
                return string.Join(" ", statuses.GroupBy(s => s).Select(g => $"{g.Count()}x{g.Key}"));
            });
            await Row("token: the right password right after", "^429 Retry-After 60$", async () =>
            {
                using HttpResponseMessage answer = await PostToken(client, Credentials(Username, Password));
                // Without a Retry-After given in seconds the number is left blank and the pattern
                // is missed.
                return $"{(int)answer.StatusCode} Retry-After {answer.Headers.RetryAfter?.Delta?.TotalSeconds}";
            });

            byte[] frame = File.ReadAllBytes(Directory.GetFiles(Path.Combine(Veltoar.Desktop.Tests.RepositoryPaths.DemoContent, "markers"), "*.png")[0]);
            string date = QuerySignature.FormatDate(DateTimeOffset.UtcNow);
            // The second query is sent after the first is answered. Both share date, nonce and
            // body, hence the signature, but each needs a new message because HttpClient refuses
            // to send one twice.
            await Row("recognition: one signed query sent twice", "^200 then 401$", async () =>
                await Status(client.SendAsync(Signed(frame, date))) + " then " + await Status(client.SendAsync(Signed(frame, date))));

            await ClientRows();
            await MemoryRows();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine(s_missed == 0 ? "every answer as expected" : $"{s_missed} answers not as expected");
        return s_missed == 0 ? 0 : 1;
    }

    private static async Task ClientRows()
    {
        var transport = new HttpClientTransport();
        IProgress<(long, long?)> none = new Progress<(long, long?)>();
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint once the
        // listener has started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        string baseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        // Not awaited, since it loops beside the cases until disposing the listener ends its
        // pending accept.
        _ = ServeHostileAsync(listener);

        async Task<string> Get(string path, long cap)
        {
            var request = new HttpRequestData("GET", baseUrl + path, new Dictionary<string, string>(), null)
            {
                MaxBodyBytes = cap,
                IdleTimeout = TimeSpan.FromSeconds(Veltoar.Engine.Net.WebRequest.DefaultIdleTimeout),
            };
            try
            {
                HttpResponseData response = await transport.SendAsync(request, none, CancellationToken.None);
                return $"{response.StatusCode}, {response.Body.Length} bytes";
            }
            catch (Exception exception)
            {
                // The message is the answer the rows below match; left to Row, the exception would
                // be reduced to its type name.
                return exception.Message;
            }
        }

        await Row("client: a 600 MB picture, chunked, cap 64 MiB", "Download too large", () => Get("/600mb", 64L * 1024 * 1024));
        await Row("client: a server that accepts and never answers", "Download stalled", () => Get("/silent", 64L * 1024 * 1024));
        await Row("client: a redirect loop", "Too many redirects", () => Get("/loop", 0));
    }

    private static async Task ServeHostileAsync(TcpListener listener)
    {
        while (true)
        {
            TcpClient connection = await listener.AcceptTcpClientAsync();
            // Each connection gets its own task, so the one left silent does not hold up later
            // accepts.
            _ = Task.Run(async () =>
            {
                using (connection)
                {
                    try
                    {
                        NetworkStream stream = connection.GetStream();
                        var head = new StringBuilder();
                        var one = new byte[1];
                        // Reads a byte at a time up to the blank line that ends the request head;
                        // a read of 0 means the client closed.
                        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) > 0)
                        {
                            head.Append((char)one[0]);
                        }

                        // "GET /loop HTTP/1.1" split at spaces has the path at index 1.
                        string target = head.ToString().Split(' ')[1];
                        if (target == "/silent")
                        {
                            await Task.Delay(Timeout.Infinite);
                        }

                        if (target == "/loop")
                        {
                            // The redirect names its own path, and returning closes the
                            // connection, so each further hop is a new accept.
                            await stream.WriteAsync("HTTP/1.1 302 Found\r\nLocation: /loop\r\nContent-Length: 0\r\n\r\n"u8.ToArray());
                            return;
                        }

                        await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray());
                        // The size line is hexadecimal and must equal the data length: 100000 is
                        // 1,048,576 bytes. Sent 600 times, that is 600 MiB, with no Content-Length
                        // to announce it.
                        byte[] chunk = [.. Encoding.ASCII.GetBytes("100000\r\n"), .. new byte[0x100000], .. "\r\n"u8];
                        for (int i = 0; i < 600; i++)
                        {
                            await stream.WriteAsync(chunk);
                        }

                        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
                    }
                    catch (IOException)
                    {
                        // The client stopped reading, as it should.
                    }
                }
            });
        }
    }

    private static async Task MemoryRows()
    {
        // Made before Row starts measuring, so building the input is not counted in the case's
        // time or memory rise.
        byte[] large = BombPng.Make(8000, 8000);
        var codec = new SkiaImageCodec();
        await Row("decode an 8000x8000 PNG as the app does (256 MB of RGBA)", "^8000x8000", () =>
        {
            var image = codec.Decode(large);
            // Reads each four bytes as one uint and copies them, so a second buffer of the
            // picture's full size is part of the measured work.
            var texturePixels = MemoryMarshal.Cast<byte, uint>(image.Pixels).ToArray();
            return Task.FromResult($"{image.Width}x{image.Height}, {texturePixels.Length} texels");
        });

        byte[] document = WhitespaceDocument(60_000_000);
        // The pattern holds for any count of keys, so the case is met when loading and parsing
        // finish without an exception.
        await Row("read a 60 MB whitespace scene document as the app does", "keys from", () =>
        {
            var loader = new VeltoAR.RawLoader();
            loader.LoadData(document);
            var scene = VeltoAR.SceneLoader.ParseDocument(loader.FileString!);
            return Task.FromResult($"{scene.Count} keys from {document.Length / 1024} KB");
        });
    }

    /// <summary>A gzip scene file of <paramref name="spaces"/> spaces inside an empty scene, made without holding the text.</summary>
    private static byte[] WhitespaceDocument(int spaces)
    {
        using var output = new MemoryStream();
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write("veltoar-json{"u8);
            // One 1 MiB block is written repeatedly and the last write is cut: 60,000,000 spaces
            // take 57 full blocks and 231,168 bytes more.
            byte[] blank = Enumerable.Repeat((byte)' ', 1 << 20).ToArray();
            for (int written = 0; written < spaces; written += blank.Length)
            {
                gzip.Write(blank, 0, Math.Min(blank.Length, spaces - written));
            }

            gzip.Write("\"metadata\":{},\"nodes\":[]}"u8);
        }

        // Read after the gzip stream is disposed, because closing it writes the remaining data and
        // the trailer.
        return output.ToArray();
    }

    /// <summary>Runs one case and prints its answer beside <paramref name="expected"/> (a pattern the safe answer matches).</summary>
    private static async Task Row(string name, string expected, Func<Task<string>> run)
    {
        if (!name.Contains(s_only, StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        // Built before the clock starts, so its forced collections are not timed. It is disposed
        // when the method ends, so sampling still runs when the rise is printed.
        using var memory = new PeakMemory();
        var clock = Stopwatch.StartNew();
        string answer;
        try
        {
            answer = await run();
        }
        catch (Exception exception)
        {
            // A thrown exception becomes an answer too, so it is matched like any other and the
            // later cases still run.
            answer = exception.GetType().Name;
        }

        // IsMatch accepts a match anywhere in the answer, so a pattern needs ^ and $ to hold the
        // whole of it.
        bool met = System.Text.RegularExpressions.Regex.IsMatch(answer, expected);
        s_missed += met ? 0 : 1;
        Console.WriteLine($"{name,-58} {answer,-40} {clock.ElapsedMilliseconds,8} {memory.RiseMegabytes.ToString("0", CultureInfo.InvariantCulture),8}  {(met ? "met" : "MISSED, expected " + expected)}");
    }

    private static async Task<string> Status(Task<HttpResponseMessage> sending)
    {
        try
        {
            using HttpResponseMessage response = await sending;
            return ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
        }
        catch (HttpRequestException)
        {
            // The server answered and closed before the whole body was sent.
            return "refused mid-body";
        }
    }

    private static Task<HttpResponseMessage> PostToken(HttpClient client, byte[] body)
    {
        // The bytes go out unchanged, malformed ones included, and each call wraps them anew, so
        // several posts can share one array.
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return client.PostAsync("/api/v2/auth/token", content);
    }

    /// <summary>
    /// Values are inserted without JSON escaping, so they must hold no quotes, backslashes or
    /// control characters.
    /// </summary>
    private static byte[] Credentials(string username, string password) =>
        Encoding.UTF8.GetBytes($"{{\"Username\":\"{username}\",\"Password\":\"{password}\"}}");

    private static HttpRequestMessage Signed(byte[] frame, string date)
    {
        const string Nonce = "hostile-benchmark";
        // The signature covers method, route, date, nonce, content type and body, so each must
        // equal what the request below carries; change a value in both places.
        byte[] signature = QuerySignature.Compute(SecretKey, QuerySignature.StringToSign("POST", RecognitionRoutes.Query, date, Nonce, "image/png", frame));
        var content = new ByteArrayContent(frame);
        content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        var request = new HttpRequestMessage(HttpMethod.Post, RecognitionRoutes.Query) { Content = content };
        // Added without validation so the header keeps exactly the text that was signed.
        request.Headers.TryAddWithoutValidation("Date", date);
        request.Headers.TryAddWithoutValidation(QuerySignature.NonceHeader, Nonce);
        request.Headers.TryAddWithoutValidation("Authorization", $"{QuerySignature.Scheme} Credential={AccessKey}, Signature={Convert.ToBase64String(signature)}");
        return request;
    }
}
