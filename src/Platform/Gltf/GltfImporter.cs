using Veltoar.Engine;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// The engine's model importer for binary glTF. The file is parsed and turned into meshes, materials, textures and
/// clips on a worker (the world's <see cref="TaskScheduler"/> service when one is registered, else the thread
/// pool); progress and the scene objects are made on the main thread through the world's queue. A file that cannot
/// be imported completes with no model, after a warning that says why.
/// </summary>
public sealed class GltfImporter : IModelImporter
{
    private readonly IImageCodec _codec;

    public GltfImporter(IImageCodec codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        _codec = codec;
    }

    public void Import(byte[] data, ModelImportSettings settings, Action<float>? progress, Action<Entity?, IReadOnlyList<AnimationClip>> completed)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(completed);
        var world = World.Current;
        var scheduler = world.Services.TryGet<TaskScheduler>(out var registered) ? registered : TaskScheduler.Default;
        var work = new Task(() =>
        {
            try
            {
                var document = GltfParser.Parse(data);
                world.MainThread.Post(() => progress?.Invoke(0.3f));
                var model = GltfConverter.Convert(document, _codec, settings, share => world.MainThread.Post(() => progress?.Invoke(0.3f + 0.6f * share)));
                world.MainThread.Post(() => Finish(model, progress, completed));
            }
            catch (Exception exception)
            {
                var reason = exception is GltfImportException ? exception.Message : "The model file could not be read: " + exception.Message;
                world.MainThread.Post(() =>
                {
                    Log.Warning("Model import failed: " + reason);
                    completed(null, []);
                });
            }
        });
        work.Start(scheduler);
    }

    private static void Finish(GltfModel model, Action<float>? progress, Action<Entity?, IReadOnlyList<AnimationClip>> completed)
    {
        Entity root;
        try
        {
            root = GltfInstantiator.Instantiate(model);
        }
        catch (Exception exception)
        {
            // Whatever the file made the build trip over, the caller hears once, with no model.
            var reason = exception is GltfImportException ? exception.Message : "The model's objects could not be made: " + exception.Message;
            Log.Warning("Model import failed: " + reason);
            completed(null, []);
            return;
        }

        progress?.Invoke(1f);
        completed(root, model.Clips);
    }
}
