using System.Diagnostics;
using Veltoar.Desktop.Rendering;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Platform.Gltf;
using Veltoar.Platform.Imaging;
using RaylibApi = Raylib_cs.Raylib;

namespace Veltoar.Model.Benchmarks;

/// <summary>
/// Imports each model over and over in the open window, timing our importer by phase — parse (container and JSON),
/// build (engine meshes, materials, textures, clips and the scene objects), upload (vertex buffers and textures to
/// the GPU) — against the drawing library's own glTF loader on the same bytes in memory, which does all three in one
/// call. Medians of warm runs. Main thread, window open.
/// </summary>
internal sealed class ImportBenchmark(World world, RaylibGraphicsDevice device)
{
    public const int Runs = 200;
    public const int WarmupSeconds = 3;
    private const int RunsBeforeEach = 20;

    private readonly SkiaImageCodec _codec = new();

    /// <summary>
    /// Imports every model in turn for <see cref="WarmupSeconds"/>: the loader is compiled C, ours is measured once
    /// the JIT has recompiled it with optimisations (30 calls after a pause in new compiles); a few runs of each
    /// model measure unoptimised code.
    /// </summary>
    public void WarmUp(IReadOnlyList<string> paths)
    {
        var files = paths.Select(File.ReadAllBytes).ToArray();
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < WarmupSeconds)
        {
            for (var i = 0; i < paths.Count; i++)
            {
                Once(paths[i], files[i]);
            }
        }
    }

    public ImportTimes Measure(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var parse = new List<double>();
        var build = new List<double>();
        var upload = new List<double>();
        var library = new List<double>();
        for (var run = 0; run < RunsBeforeEach; run++)
        {
            Once(path, bytes);
        }

        for (var run = 0; run < Runs; run++)
        {
            var (p, b, u, l) = Once(path, bytes);
            parse.Add(p);
            build.Add(b);
            upload.Add(u);
            library.Add(l);
        }

        return new ImportTimes(Percentile.Of(parse, 0.5), Percentile.Of(build, 0.5), Percentile.Of(upload, 0.5), Percentile.Of(library, 0.5), MipLevels(bytes));
    }

    /// <summary>The median time of building the mip chains of one import's textures that have levels, alone.</summary>
    private double MipLevels(byte[] bytes)
    {
        var root = GltfInstantiator.Instantiate(GltfConverter.Convert(GltfParser.Parse(bytes), _codec, new ModelImportSettings()));
        var textures = root.GetComponentsInChildren<Renderer>(includeInactive: true)
            .Select(r => r.SharedMaterial?.MainTexture)
            .OfType<Texture2D>()
            .Where(t => t.HasMipmaps && t.FilterMode != FilterMode.Point)
            .Distinct()
            .ToArray();
        var times = new List<double>();
        var chains = textures.Select(t => new Color32[MipChain.Length(t.Width, t.Height)]).ToArray();
        for (var run = 0; run < (textures.Length == 0 ? 0 : RunsBeforeEach + Runs); run++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < textures.Length; i++)
            {
                MipChain.Build(textures[i].Pixels, textures[i].Width, textures[i].Height, chains[i]);
            }

            if (run >= RunsBeforeEach)
            {
                times.Add(Milliseconds(start, Stopwatch.GetTimestamp()));
            }
        }

        Discard(root);
        return times.Count == 0 ? 0 : Percentile.Of(times, 0.5);
    }

    private (double Parse, double Build, double Upload, double Library) Once(string path, byte[] bytes)
    {
        var start = Stopwatch.GetTimestamp();
        var document = GltfParser.Parse(bytes);
        var parsed = Stopwatch.GetTimestamp();
        var model = GltfConverter.Convert(document, _codec, new ModelImportSettings());
        var root = GltfInstantiator.Instantiate(model);
        var built = Stopwatch.GetTimestamp();
        Upload(root);
        var uploaded = Stopwatch.GetTimestamp();
        Discard(root);

        LoaderFiles.Serve(bytes);
        var libraryStart = Stopwatch.GetTimestamp();
        var loaded = RaylibApi.LoadModel(path);
        var libraryEnd = Stopwatch.GetTimestamp();
        LoaderFiles.Stop();
        RaylibApi.UnloadModel(loaded);
        return (Milliseconds(start, parsed), Milliseconds(parsed, built), Milliseconds(built, uploaded), Milliseconds(libraryStart, libraryEnd));
    }

    /// <summary>
    /// Destroys the model as a scene does, to the end of a frame (not drawn), where it lets go of what its import
    /// made, and frees the GPU copies as the frame's sweep would: the loader's model is unloaded at once too.
    /// </summary>
    private void Discard(Entity root)
    {
        EngineObject.Destroy(root);
        var draw = world.DrawPhase;
        world.DrawPhase = null;
        world.Step(0f);
        world.DrawPhase = draw;
        device.Meshes.Sweep();
        device.Textures.Sweep();
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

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
