using Veltoar.Engine.Animation;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// Builds scene objects and animation clips from the bytes of a binary glTF file. The bytes may be read on another
/// thread; <paramref name="progress"/> (0..1) and <paramref name="completed"/> are called on the main thread, and
/// <paramref name="completed"/> exactly once: with the model's root object and its clips, or with none and no clips
/// when the file cannot be imported (the importer logs why).
/// </summary>
public interface IModelImporter
{
    void Import(byte[] data, ModelImportSettings settings, Action<float>? progress, Action<Entity?, IReadOnlyList<AnimationClip>> completed);
}
