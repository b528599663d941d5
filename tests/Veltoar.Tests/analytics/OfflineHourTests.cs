/*
 * Plays through an hour without a connection and the recovery after it. A session runs throughout
 * while a phone record is registered every 7 seconds; the failed batches pile up as files and then
 * drain one per period. At the end the server must hold each record id, with the session's final
 * total.
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

public sealed class OfflineHourTests : IDisposable
{
    private readonly AnalyticsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void After_an_hour_offline_the_files_go_out_one_per_period_and_the_server_gets_every_record()
    {
        var offline = true;
        _world.Answer = _ => offline ? -1 : 200;
        var registered = new List<string>();
        var session = new SceneSession();
        session.Start();
        for (var second = 0; second < 3600; second += 7)
        {
            var record = new PhoneAnalytic { PhoneNumber = second.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            GLTFAnalyticsManager.RegisterAnalytic(record);
            registered.Add(record.Id);
            _world.Run(7);
        }

        var files = _world.BatchFiles().Length;
        // The loop makes 515 records over 3605 seconds, about 60 periods, each leaving a file; the
        // range allows for a few at the edges.
        Assert.InRange(files, 55, 61);
        offline = false;
        var uploadsBefore = _world.Uploads.Count;
        _world.Period(3);

        // One file out per period; the running session's new rendering is stored in its place.
        Assert.Equal(3, _world.Uploads.Count - uploadsBefore);
        Assert.Equal(files, _world.BatchFiles().Length);

        session.End();
        // One period per waiting file, plus two to spare for what the ended session leaves behind.
        _world.Period(files + 2);

        Assert.Empty(_world.BatchFiles());
        Assert.Equal(registered.Append(session.Id).Order(), _world.Stored.Keys.Order());
        var total = (double)JObject.Parse(_world.Stored[session.Id])["Data"]!["TotalSessionTime"]!;
        // 515 * 7 + 180 = 3785 seconds, the 180 being the three periods before End. Stored keeps
        // the last arrival per id, so an older rendering sent late would fail this.
        Assert.Equal((registered.Count * 7) + 180, total);
    }
}
