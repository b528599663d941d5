using Veltoar.Engine.Animation;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

/// <summary>
/// Stands in for the glTF importer: answers on the next frame, as a worker would, with a model of one unit cube
/// lifted half a unit (so its box is centred at (0, 0.5, 0)) and the asked number of clips, or with no model.
/// </summary>
internal sealed class StubModelImporter : IModelImporter
{
    public int Clips { get; set; }

    public bool Fails { get; set; }

    public List<byte[]> Imported { get; } = [];

    public void Import(byte[] data, ModelImportSettings settings, Action<float>? progress, Action<Entity?, IReadOnlyList<AnimationClip>> completed)
    {
        Imported.Add(data);
        World.Current.MainThread.Post(() =>
        {
            progress?.Invoke(0.5f);
            if (Fails)
            {
                completed(null, []);
                return;
            }

            var model = new Entity("Model");
            var body = model.CreateChild("Body");
            body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cube();
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Standard"));
            var clips = Enumerable.Range(0, Clips).Select(i =>
            {
                var clip = new AnimationClip("clip" + i) { WrapMode = settings.ClipWrapMode, Legacy = settings.LegacyClips };
                clip.AddChannel(new AnimationChannel("Body", AnimatedProperty.Translation, AnimationInterpolation.Linear, [0f, 1f], [0f, 0.5f, 0f, 0f, 1.5f, 0f], 3));
                return clip;
            }).ToList();
            progress?.Invoke(1f);
            completed(model, clips);
        });
    }
}
