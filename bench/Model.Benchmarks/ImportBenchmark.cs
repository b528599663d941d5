using System.Diagnostics;
using Veltoar.Desktop.Rendering;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Platform.Gltf;
using Veltoar.Platform.Imaging;
using RaylibApi = Raylib_cs.Raylib;

namespace Veltoar.Model.Benchmarks;

/// <summary>
/// Imports each model over and over in the open window, timing our importer by phase — parse (container and JSON),
/// build (engine meshes, materials, textures, clips and the scene objects), upload (vertex buffers and textures to
/// the GPU) — against the drawing library's own glTF loader on the same bytes, which does all three in one call.
/// Medians of warm runs. Main thread, window open.
/// </summary>
internal sealed class ImportBenchmark(RaylibGraphicsDevice device)
{
    private const int Warmup = 5;
    private const int Runs = 40;

    public (double Parse, double Build, double Upload, double Library) Measure(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var codec = new SkiaImageCodec();
        var parse = new List<double>();
        var build = new List<double>();
        var upload = new List<double>();
        var library = new List<double>();
        for (var run = 0; run < Warmup + Runs; run++)
        {
            var start = Stopwatch.GetTimestamp();
            var document = GltfParser.Parse(bytes);
            var parsed = Stopwatch.GetTimestamp();
            var model = GltfConverter.Convert(document, codec, new ModelImportSettings());
            var root = GltfInstantiator.Instantiate(model);
            var built = Stopwatch.GetTimestamp();
            Upload(root);
            var uploaded = Stopwatch.GetTimestamp();
            EngineObject.Destroy(root);
            device.Meshes.Sweep();
            device.Textures.Sweep();

            var libraryStart = Stopwatch.GetTimestamp();
            var loaded = RaylibApi.LoadModel(path);
            var libraryEnd = Stopwatch.GetTimestamp();
            RaylibApi.UnloadModel(loaded);
            if (run >= Warmup)
            {
                parse.Add(Stopwatch.GetElapsedTime(start, parsed).TotalMilliseconds);
                build.Add(Stopwatch.GetElapsedTime(parsed, built).TotalMilliseconds);
                upload.Add(Stopwatch.GetElapsedTime(built, uploaded).TotalMilliseconds);
                library.Add(Stopwatch.GetElapsedTime(libraryStart, libraryEnd).TotalMilliseconds);
            }
        }

        return (Percentile.Of(parse, 0.5), Percentile.Of(build, 0.5), Percentile.Of(upload, 0.5), Percentile.Of(library, 0.5));
    }

    private void Upload(Entity root)
    {
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            device.Meshes.Get(filter.SharedMesh!);
        }

        foreach (var skinned in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            device.Meshes.Get(skinned.BlendedMesh!);
        }

        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial?.MainTexture is { } texture)
            {
                device.Textures.Get(texture);
            }
        }
    }
}
