/*
 * Measures video playback and decoding, prints the results and turns them into an exit code. The
 * top-level code reads the options, makes the clip and calls Play, which runs a VideoPlayer in a
 * World frame by frame; DecodeFps and OpenCvFps then time bare decoding of the same clip. All
 * results go into two shared lists: reports are only printed, while figures carry targets and
 * decide the exit code. CpuSeconds reads /proc through StatFields, and Play subtracts two of its
 * readings to get the processor cost per shown frame.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Veltoar.Desktop.Rendering;
using Veltoar.Engine;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Video;
using Veltoar.Platform.Video;
using Veltoar.Video.Benchmarks;

// Usage: Veltoar.Video.Benchmarks [--seconds N] [--no-window]
// Decoding against ffmpeg -threads 1 on the same clip and pixel format, then N s (60) of the clip played in a window
// on an audio clock, judged from the frames' presentation times. Exits 1 when a target is missed.
var seconds = 60.0;
var window = true;
// A word that matches neither option is passed over, and so is a closing --seconds with no value
// after it, which leaves the 60 s default.
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length)
    {
        // The ++i consumes the value so the loop does not read it as an option. The invariant
        // culture makes 2.5 parse alike under any locale; text that is not a number throws.
        seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--no-window")
    {
        window = false;
    }
}

// Play gets the same number of seconds and derives the expected frame count from it, so clip
// length and argument must agree.
var clip = Clip.Make(Path.Combine(Veltoar.Desktop.Tests.RepositoryPaths.DemoContent, "assets", "videos", "flower.mp4"), seconds);
var figures = new List<Figure>();
var reports = new List<Report>();

// Playback first (in the window, or without one when asked): the decoding figures below load the machine.
Play(clip, seconds, figures, reports, window);

// Decoding: the same file, the same pixel format, one decoding thread each.
var backend = new FfmpegVideoBackend(threads: 1);
var info = await backend.ProbeAsync(clip, CancellationToken.None);
// Raw frames written to /dev/null keep encoding and disk speed out of the time; -an leaves the
// sound undecoded.
var reference = Tool.Run("ffmpeg", "-v", "error", "-nostdin", "-threads", "1", "-i", clip, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-y", "/dev/null");
var referenceFps = info.FrameCount / reference.TotalSeconds;
var ourFps = DecodeFps(backend, clip, info);
reports.Add(new Report("ffmpeg -threads 1 decode to RGBA", referenceFps, "fps"));
// The only decoding result that can fail the run: 400 fps against ffmpeg's 500 gives 0.8 and just
// passes, 390 gives 0.78 and misses.
figures.Add(new Figure("player decode to RGBA (1 thread) / ffmpeg's", ourFps / referenceFps, 0.8, "x", HigherIsBetter: true));
reports.Add(new Report("player decode to RGBA (1 thread)", ourFps, "fps"));
reports.Add(new Report("player decode to RGBA (ffmpeg's threads)", DecodeFps(new FfmpegVideoBackend(), clip, info), "fps"));
reports.Add(new Report("OpenCV capture + BGR to RGBA (1 thread)", OpenCvFps(clip, threads: 1), "fps"));
reports.Add(new Report("OpenCV capture + BGR to RGBA (its threads)", OpenCvFps(clip, threads: 0), "fps"));

foreach (var report in reports)
{
    Console.WriteLine(report);
}

foreach (var figure in figures)
{
    Console.WriteLine(figure);
}

// One missed figure is enough for exit code 1; reports have no influence.
return figures.All(f => f.Met) ? 0 : 1;

static void Play(string clip, double seconds, List<Figure> figures, List<Report> reports, bool window)
{
    if (window)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "video benchmark");
    }

    using var world = new World();
    world.Services.Register<IVideoBackend>(new FfmpegVideoBackend());
    world.Services.Register<IPcmOutput>(new WallClockPcmOutput());
    var entity = new Entity("Video");
    var sound = entity.AddComponent<AudioSource>();
    sound.PlayOnAwake = false;
    var player = entity.AddComponent<VideoPlayer>();
    // Neither component starts by itself, so the handlers below are attached before Play is called
    // and no early event is lost.
    player.PlayOnAwake = false;
    player.RenderMode = VideoRenderMode.APIOnly;
    player.Url = clip;
    player.EnableAudioTrack(0, true);
    player.SetTargetAudioSource(0, sound);
    var ended = false;
    player.LoopPointReached += _ => ended = true;
    var drops = new DropLog(30);
    player.FrameReady += (p, frame) => drops.Shown(frame, p.Time);
    var audioClockUpdates = 0;
    var playingUpdates = 0;
    player.Play();

    var textures = window ? new GpuTextureCache() : null;
    var frameClock = Stopwatch.StartNew();
    var last = frameClock.Elapsed;
    var cpuStart = CpuSeconds();
    var started = false;
    // Ends the run if the clip's end is never reported: a 60 s clip gets 80 s, counted from before
    // the first step and so including the time playback needs to start.
    var limit = TimeSpan.FromSeconds(seconds + 20);
    while (!ended && frameClock.Elapsed < limit && !(window && Raylib.WindowShouldClose()))
    {
        // One reading serves as this frame's start and the next step's reference, so each step is
        // given the whole previous pass, drawing and sleep included.
        var now = frameClock.Elapsed;
        drops.Begin(now.TotalSeconds);
        world.Step((float)(now - last).TotalSeconds);
        last = now;
        var stepped = frameClock.Elapsed;
        // Runs once, on the first update that finds the player playing. Statistics, drop log and
        // CPU baseline all restart here, which keeps the cost of opening the clip out of the
        // results.
        if (!started && player.IsPlaying)
        {
            started = true;
            player.Stats.Reset();
            drops.Restart(player.Frame);
            cpuStart = CpuSeconds();
        }

        if (player.IsPlaying)
        {
            playingUpdates++;
            audioClockUpdates += player.Stats.AudioClock ? 1 : 0;
        }

        if (window)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Until the player has a texture and the cache a GPU copy of it, only the black
            // background is drawn.
            if (player.Texture is { } texture && textures!.Get(texture) is { } gpu)
            {
                var handle = new Texture2D { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.DrawTexturePro(handle, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0f, Color.White);
            }

            Raylib.EndDrawing();
        }

        // Step time and drawing time are passed separately; without a window the second is close
        // to zero.
        drops.End(player.Time, (stepped - now).TotalSeconds, (frameClock.Elapsed - stepped).TotalSeconds);

        // About 60 frames a second, as the app's loop runs.
        var spare = (1.0 / 60) - (frameClock.Elapsed - now).TotalSeconds;
        // A pass that took 6 ms sleeps about 10.7 ms of its 16.7; one that took 20 ms has a
        // negative remainder and goes straight on.
        if (spare > 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(spare));
        }
    }

    // Read before the window closes and the world is disposed, so the cost of shutting down is not
    // charged to the frames.
    var cpu = CpuSeconds() - cpuStart;
    var stats = player.Stats;
    var shown = stats.PresentedFrames;
    if (window)
    {
        Raylib.CloseWindow();
    }

    reports.Add(new Report(window ? "played in a 1280 x 720 window" : "played without a window", 1, ""));

    reports.Add(new Report("frames shown in the window", shown, "frames"));
    // The cast avoids integer division, and the zero test gives 0 instead of NaN when playback
    // never started.
    reports.Add(new Report("updates on the sound clock while playing", playingUpdates == 0 ? 0 : (double)audioClockUpdates / playingUpdates, "share"));
    reports.Add(new Report("dropped: the reader late", drops.ReaderLate, "frames"));
    reports.Add(new Report("dropped: the window late", drops.WindowLate, "frames"));
    reports.Add(new Report("dropped: the clock jumped", drops.ClockJumps, "frames"));
    foreach (var line in drops.Lines)
    {
        Console.WriteLine(line);
    }

    reports.Add(new Report("mean audio/video drift at presentation", stats.MeanDrift * 1000, "ms"));
    reports.Add(new Report("CPU per shown frame (app + decoders)", shown == 0 ? 0 : cpu * 1000 / shown, "ms"));
    // With a target of 0 a single dropped frame misses, and Figure.Ratio then shows infinity.
    figures.Add(new Figure("dropped frames", stats.DroppedFrames, 0, "frames", HigherIsBetter: false));
    figures.Add(new Figure("largest audio/video drift at presentation", stats.MaxDrift * 1000, 40, "ms", HigherIsBetter: false));
    // Counts on a clip of 30 frames a second: 60 s means 1800 frames, of which at least 1782 must
    // be shown.
    figures.Add(new Figure("frames shown / frames in the clip", shown / (seconds * 30), 0.99, "x", HigherIsBetter: true));
}

// Takes frames as fast as the reader delivers them and divides by wall time. The clock covers
// opening and disposing the reader too, much as ffmpeg's time covers its whole run.
static double DecodeFps(IVideoBackend backend, string clip, VideoStreamInfo info)
{
    var clock = Stopwatch.StartNew();
    long count = 0;
    using (var reader = backend.OpenFrames(clip, info, 0))
    {
        while (!reader.IsFinished)
        {
            // No frame at hand only means the decoder is behind, so the thread yields and asks
            // again until the reader reports its end.
            if (reader.TryPeek(out var frame))
            {
                // The frame is taken off the reader before its buffer is given back for reuse; its
                // pixels are not looked at.
                reader.Take();
                reader.Recycle(frame);
                count++;
            }
            else
            {
                Thread.Yield();
            }
        }
    }

    return count / clock.Elapsed.TotalSeconds;
}

// The other way the machine offers: OpenCV's FFmpeg capture, whose frames come as BGR and are converted into a
// frame-sized buffer as a reader would; 0 threads lets it choose.
static double OpenCvFps(string clip, int threads)
{
    // CAP_PROP_N_THREADS, which OpenCvSharp's property list does not name.
    int[] parameters = threads > 0 ? [70, threads] : [];
    using var capture = new OpenCvSharp.VideoCapture(clip, OpenCvSharp.VideoCaptureAPIs.FFMPEG, parameters);
    using var frame = new OpenCvSharp.Mat();
    // One four-byte colour per pixel, matching CV_8UC4, and reused for each frame. The frames must
    // keep the capture's size, because CvtColor allocates a buffer of its own when the target's
    // size differs.
    var pixels = new Veltoar.Engine.Mathematics.Color32[capture.FrameWidth * capture.FrameHeight];
    var clock = Stopwatch.StartNew();
    long count = 0;
    while (capture.Read(frame) && !frame.Empty())
    {
        unsafe
        {
            // The Mat only wraps the array's address, so the array must stay pinned until the
            // conversion is done and the Mat disposed.
            fixed (Veltoar.Engine.Mathematics.Color32* target = pixels)
            {
                using var rgba = OpenCvSharp.Mat.FromPixelData(frame.Rows, frame.Cols, OpenCvSharp.MatType.CV_8UC4, (nint)target);
                OpenCvSharp.Cv2.CvtColor(frame, rgba, OpenCvSharp.ColorConversionCodes.BGR2RGBA);
            }
        }

        count++;
    }

    return count / clock.Elapsed.TotalSeconds;
}

// Processor time of this process, of the decoder processes it started that ended (waited for) and of those still running.
static double CpuSeconds()
{
    // Clock ticks per second in /proc stat times: 250 ticks are 2.5 s.
    const double ticks = 100.0;
    var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    var own = StatFields("/proc/self/stat");
    // Fields 11 and 12 are this process's user and system time, 13 and 14 those of children
    // already waited for.
    var seconds = own is null ? 0 : (Tick(own, 11) + Tick(own, 12) + Tick(own, 13) + Tick(own, 14)) / ticks;
    foreach (var directory in Directory.GetDirectories("/proc"))
    {
        // Field 1 is the parent's id, so only direct children match. A running child is not yet in
        // the parent's fields 13 and 14, so nothing is counted twice.
        if (StatFields(Path.Combine(directory, "stat")) is { } fields && fields[1] == self)
        {
            seconds += (Tick(fields, 11) + Tick(fields, 12)) / ticks;
        }
    }

    return seconds;

    static double Tick(string[] fields, int index) => double.Parse(fields[index], CultureInfo.InvariantCulture);
}

// A /proc stat line's fields after the process name: state first, then the parent, ... user and system time at 11 and 12.
static string[]? StatFields(string path)
{
    try
    {
        var text = File.ReadAllText(path);
        // The process name stands in parentheses and may itself hold spaces or brackets, hence the
        // cut after the last one: "42 (my app) S 7" gives "S" at 0 and "7" at 1.
        return text[(text.LastIndexOf(')') + 2)..].Split(' ');
    }
    catch (IOException)
    {
        // A process may end between the directory listing and this read, and some /proc
        // directories have no stat file; null lets the caller skip them.
        return null;
    }
    catch (UnauthorizedAccessException)
    {
        return null;
    }
}
