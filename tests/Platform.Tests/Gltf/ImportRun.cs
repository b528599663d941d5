/*
 * Drives one import to its answer for a test: the bytes go to the importer in a new world whose
 * task scheduler runs work on the thread that queues it, and the callback stores the model and
 * clips. Log capture starts with the object, before the import, so its warnings are included. The
 * caller disposes the run, which ends the capture and then the world.
 */
using Veltoar.Engine;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;
using Veltoar.Platform.Gltf;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Gltf;

/// <summary>One import through the real importer in a world of its own, stepped until the importer answers.</summary>
internal sealed class ImportRun : IDisposable
{
    private readonly LogCapture _log = LogCapture.Start();

    private ImportRun(World world) => World = world;

    public World World { get; }

    public Entity? Model { get; private set; }

    public IReadOnlyList<AnimationClip> Clips { get; private set; } = [];

    public List<float> Progress { get; } = [];

    public int Completions { get; private set; }

    public IEnumerable<string> Warnings => _log.AtLevel(LogLevel.Warning).Select(e => e.Text);

    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Gltf", "Fixtures", name);

    public static ImportRun Of(string fixture) => Of(File.ReadAllBytes(FixturePath(fixture)));

    public static ImportRun Of(byte[] bytes)
    {
        var run = new ImportRun(new World());
        run.World.Services.Register<TaskScheduler>(new InlineScheduler());
        new GltfImporter(new SkiaImageCodec()).Import(bytes, new ModelImportSettings(), run.Progress.Add, (model, clips) =>
        {
            run.Model = model;
            run.Clips = clips;
            run.Completions++;
        });

        // Gives up after five steps, so an import that never answers shows as zero completions and
        // not as an endless loop. An answer given inside Import needs no step.
        for (var frame = 0; frame < 5 && run.Completions == 0; frame++)
        {
            run.World.Step(1f / 60f);
        }

        return run;
    }

    /// <summary>
    /// A failed import has no model and yields an empty array, never null.
    /// </summary>
    public T[] All<T>()
        where T : class => Model?.GetComponentsInChildren<T>(includeInactive: true) ?? [];

    public void Dispose()
    {
        _log.Dispose();
        World.Dispose();
    }

    private sealed class InlineScheduler : TaskScheduler
    {
        /// <summary>
        /// The task runs before this returns, so nothing is ever left waiting to be listed.
        /// </summary>
        protected override void QueueTask(Task task) => TryExecuteTask(task);

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);

        protected override IEnumerable<Task> GetScheduledTasks() => [];
    }
}
