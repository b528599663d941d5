/*
 * Runs one scripted world twice, with and without the analytics parts, and gives the difference in
 * wall time per frame. Measure builds a fresh world for each attempt, steps it untimed to settle,
 * then times the requested number of steps and keeps the fastest attempt. Requests get canned
 * in-memory replies, so no network time enters the figure. GLTFMarker.current and
 * SceneSession.currentSession are static and outlive a world, which is why each attempt ends by
 * clearing them.
 */
using System.Diagnostics;
using Veltoar.Engine;
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;
using VeltoAR;

namespace Veltoar.Analytics.Benchmarks;

/// <summary>
/// What the analytics client adds to a frame while 20 sessions count: ten simulated minutes of 60 Hz frames (session
/// updates every 5 s, uploads every minute to an in-memory endpoint) with the analytics manager and its sessions,
/// minus the same frames of the same world without them.
/// </summary>
internal static class ClientFrameCost
{
    public static double MillisecondsPerFrame(int sessions, int frames)
    {
        var with = Measure(sessions, frames, analytics: true);
        var without = Measure(sessions, frames, analytics: false);
        // Timing noise can put the bare run above the other: 0.010 ms with and 0.012 ms without
        // gives 0, not -0.002.
        return Math.Max(0, with - without);
    }

    private static double Measure(int sessions, int frames, bool analytics)
    {
        // Other work on the machine tends to lengthen an attempt, so the smallest of the three is
        // nearest the true cost.
        var best = double.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var folders = new TemporaryFolders();
            using var world = new World();
            var transport = new InMemoryTransport();
            transport.Respond("POST", "http://api.bench/api/v2/auth/token", 200, "{\"token_type\":\"Bearer\",\"access_token\":\"t\"}");
            transport.Respond("POST", "http://api.bench/api/v2/analytics", 200, "{}");
            world.Services.Register<IHttpTransport>(transport);
            world.Services.Register<IFolders>(folders);
            var managers = new Entity("Managers");
            managers.AddComponent<HTTPManager>();
            managers.AddComponent<APIManager>();
            AppManager.AddTo(managers, new AppSettings { Name = "Development", ApiRootURL = "http://api.bench", AuthSubURL = "/api/v2/auth/token", AnalyticsSubURL = "/api/v2/analytics" }, new AppSettings { Name = "Release" });
            GLTFMarker.current = new GLTFMarker("aaaa-bbbb-cccc-dddd-eeee");
            if (analytics)
            {
                managers.AddComponent<GLTFAnalyticsManager>();
                world.Step(1f / 60f);
                for (var i = 0; i < sessions; i++)
                {
                    new VideoSession { GetCurrentTimeNormalized = () => 0.5f }.Start();
                }
            }

            // Two simulated seconds outside the clock, so start-up work and first-call compilation
            // stay out of the average.
            for (var i = 0; i < 120; i++)
            {
                world.Step(1f / 60f);
            }

            var clock = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                world.Step(1f / 60f);
            }

            best = Math.Min(best, clock.Elapsed.TotalMilliseconds / frames);
            GLTFMarker.current = null;
            SceneSession.currentSession = null;
        }

        return best;
    }
}
