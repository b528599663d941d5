using System.Globalization;
using Veltoar.Analytics.Client;
using Veltoar.Engine;
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;
using VeltoAR;

// A headless client of the analytics endpoint for the kill tests: it registers records on a simulated clock (each
// 0.25 s frame is stepped without waiting, so upload periods pass quickly), pauses now and then, and writes a journal
// line per record ("R id") and per completed pause ("P") or quit ("Q"), flushed at once, so a test that kills it knows
// what had been registered before its last pause. --quit ends with a clean quit; --drain steps on until nothing is
// left to send.
var options = args.Select((value, index) => (value, index)).Where(item => item.value.StartsWith("--", StringComparison.Ordinal))
    .ToDictionary(item => item.value[2..], item => item.index + 1 < args.Length && !args[item.index + 1].StartsWith("--", StringComparison.Ordinal) ? args[item.index + 1] : "true");
var api = options["api"];
var root = options["root"];
var seed = int.Parse(options.GetValueOrDefault("seed", "1"), CultureInfo.InvariantCulture);
var failRate = double.Parse(options.GetValueOrDefault("fail-rate", "0.3"), CultureInfo.InvariantCulture);
var records = int.Parse(options.GetValueOrDefault("records", "200"), CultureInfo.InvariantCulture);
var quit = options.ContainsKey("quit");
var drain = options.ContainsKey("drain");
var random = new Random(seed);

using var journal = new StreamWriter(Path.Combine(root, "journal.txt"), append: true) { AutoFlush = true };
journal.WriteLine("START " + seed.ToString(CultureInfo.InvariantCulture));

var clock = new SteppedClock();
GLTFAnalytic.Clock = clock;
using var world = new World();
world.Services.Register<IFolders>(new RunFolders(root));
world.Services.Register<IHttpTransport>(new FaultyTransport(new HttpClientTransport(), random, failRate));
world.Services.Register<IPreferenceStore>(new InMemoryPreferenceStore());
var settings = new AppSettings
{
    Name = "Development",
    AppID = "kill-test",
    ApiRootURL = api,
    AuthSubURL = "/api/v2/auth/token",
    AnalyticsSubURL = "/api/v2/analytics",
    AuthUsername = options["user"],
    AuthPassword = options["password"],
};
var managers = new Entity("Managers");
managers.AddComponent<HTTPManager>();
managers.AddComponent<APIManager>();
AppManager.AddTo(managers, settings, new AppSettings { Name = "Release" });
var analytics = managers.AddComponent<GLTFAnalyticsManager>();
GLTFMarker.current = new GLTFMarker("aaaa-bbbb-cccc-dddd-eeee");

void Frame()
{
    clock.Now += TimeSpan.FromSeconds(0.25);
    world.Step(0.25f);

    // A breath of real time, so answers of the real server arrive between frames and a kill lands anywhere.
    Thread.Sleep(1);
}

for (var i = 0; i < records; i++)
{
    var record = new PhoneAnalytic { PhoneNumber = i.ToString(CultureInfo.InvariantCulture) };
    GLTFAnalyticsManager.RegisterAnalytic(record);
    journal.WriteLine("R " + record.Id);
    if (random.Next(10) == 0)
    {
        world.SetPaused(true);
        journal.WriteLine("P");
        world.SetPaused(false);
    }

    for (var frame = random.Next(4, 16); frame > 0; frame--)
    {
        Frame();
    }
}

if (quit)
{
    world.Quit();
    journal.WriteLine("Q");
}
else if (drain)
{
    // Steps on until everything stored and pending has gone out, one stored file a period.
    var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
    var cache = Path.Combine(root, "cache", "analytics");
    while (DateTime.UtcNow < deadline
        && (analytics.CurrentAnalytics.Count > 0 || (Directory.Exists(cache) && Directory.EnumerateFiles(cache, "*.txt").Any()) || HTTPManager.Instance?.requestsInProgress > 0))
    {
        Frame();
    }

    journal.WriteLine("DRAINED");
}

return 0;
