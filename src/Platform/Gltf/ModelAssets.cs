using Veltoar.Engine;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Holds what an import made for one model (meshes, materials, textures) on the model's root and destroys it with the
/// root, so that the GPU copies go at the next sweep instead of waiting for a garbage collection.
/// </summary>
internal sealed class ModelAssets : Component
{
    private IReadOnlyList<EngineObject> _assets = [];

    public void Own(IReadOnlyList<EngineObject> assets) => _assets = assets;

    protected override void OnDestroy()
    {
        foreach (var asset in _assets)
        {
            EngineObject.Destroy(asset);
        }

        _assets = [];
    }
}
