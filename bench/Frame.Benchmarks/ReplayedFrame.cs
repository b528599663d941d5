/*
 * Rebuilds the resources of a list of recorded draws in raylib, then issues those draws as often
 * as the caller likes. The constructor does the uploading and turns each record into an entry that
 * refers to shared textures and targets by index, so Draw only sets state and draws. Entries keep
 * the recorded order, on which target switches and blending depend. Dispose frees the GPU
 * resources through the flat lists, after which Draw must not be called.
 */
using System.Numerics;
using Raylib_cs;
using Veltoar.Desktop.Rendering;
using EngineTexture = Veltoar.Engine.Rendering.Texture;
using EngineTexture2D = Veltoar.Engine.Rendering.Texture2D;
using EngineMesh = Veltoar.Engine.Rendering.Mesh;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// A recorded app frame's mesh draws issued again through the drawing library's own mesh calls: the same meshes
/// (uploaded once with its <c>UploadMesh</c>, split as the app splits them), pictures of the same sizes, the same
/// matrices, targets, blending and culling, with its default material, so they cover the same pixels.
/// Main thread only, window open.
/// </summary>
public sealed class ReplayedFrame : IDisposable
{
    /// <summary>
    /// Texture and Target are indices into the lists below; -1 means no picture, or the window
    /// itself. Draws of the same mesh share one Parts array.
    /// </summary>
    private readonly List<(Mesh[] Parts, int Texture, Matrix4x4 Model, Matrix4x4 ViewProjection, int Target, bool Blended, bool DoubleSided, Color Tint)> _draws = [];
    private readonly List<Texture2D> _textures = [];
    private readonly List<RenderTexture2D> _targets = [];
    /// <summary>
    /// Holds each uploaded part once, whereas the draws can repeat it; freeing by way of the draws
    /// could free a part twice.
    /// </summary>
    private readonly List<Mesh> _meshes = [];
    private Material _material;

    public ReplayedFrame(IReadOnlyList<RecordedDraw> draws)
    {
        ArgumentNullException.ThrowIfNull(draws);
        _material = Raylib.LoadMaterialDefault();
        // Keyed by object identity, so a mesh drawn ten times is uploaded once, with the data it
        // holds now.
        var meshes = new Dictionary<EngineMesh, Mesh[]>(ReferenceEqualityComparer.Instance);
        var textures = new Dictionary<EngineTexture, int>(ReferenceEqualityComparer.Instance);
        var targets = new Dictionary<(int, int), int>();
        foreach (var draw in draws)
        {
            if (!meshes.TryGetValue(draw.Mesh, out var parts))
            {
                parts = Upload(draw.Mesh);
                meshes[draw.Mesh] = parts;
            }

            // Stays -1 without a picture. On a miss TryGetValue sets it to 0, so the new index has
            // to be assigned before use.
            var texture = -1;
            if (draw.Texture is { } picture && !textures.TryGetValue(picture, out texture))
            {
                texture = _textures.Count;
                _textures.Add(Load(picture));
                textures[picture] = texture;
            }

            var target = -1;
            // Targets are shared by size: two recorded targets of 512x512 become one render
            // texture here. A width of 0 means the window.
            if (draw.TargetWidth > 0 && !targets.TryGetValue((draw.TargetWidth, draw.TargetHeight), out target))
            {
                target = _targets.Count;
                _targets.Add(Raylib.LoadRenderTexture(draw.TargetWidth, draw.TargetHeight));
                targets[(draw.TargetWidth, draw.TargetHeight)] = target;
            }

            // Channels run from 0 to 1 and are cut to whole bytes, so 0.5 becomes 127.
            var tint = draw.Tint;
            _draws.Add((parts, texture, draw.Model, draw.ViewProjection, target, draw.Blended, draw.DoubleSided,
                new Color((byte)(tint.R * 255), (byte)(tint.G * 255), (byte)(tint.B * 255), (byte)(tint.A * 255))));
        }
    }

    /// <summary>Draw calls one replay issues: one per mesh part.</summary>
    public int DrawCalls => _draws.Sum(d => d.Parts.Length);

    public int Triangles => _draws.Sum(d => d.Parts.Sum(p => p.TriangleCount));

    /// <summary>Issues the draws, each target cleared before its first; the window is cleared by the caller.</summary>
    public unsafe void Draw()
    {
        // Matches no index, not even the window's -1, so the first draw always goes through the
        // switch below and gets its depth test.
        var target = -2;
        foreach (var draw in _draws)
        {
            // Consecutive draws to one target share a texture mode. For targets 0, 0, -1 it begins
            // once, and ends before the window's draw. A target entered again later is cleared
            // again.
            if (draw.Target != target)
            {
                if (target >= 0)
                {
                    Raylib.EndTextureMode();
                }

                target = draw.Target;
                if (target >= 0)
                {
                    Raylib.BeginTextureMode(_targets[target]);
                    Raylib.ClearBackground(Color.Black);
                }

                Rlgl.EnableDepthTest();
            }

            // Set for each draw and after the target switch, because BeginTextureMode loads
            // matrices of its own. The combined view-projection goes in as the projection, with an
            // identity model-view, so DrawMesh only adds the model matrix. Transposing fits
            // raylib's layout: System.Numerics keeps a translation in M41 to M43, raylib reads it
            // from M14 to M34.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(draw.ViewProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            if (draw.Blended)
            {
                // Blended draws are still tested against depth but leave none behind, so they do
                // not hide what is drawn after them.
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.EnableDepthMask();
            }

            if (draw.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
            }

            // Without a picture, the library's 1x1 white texture lets the tint show unchanged.
            _material.Maps[0].Texture = draw.Texture >= 0 ? _textures[draw.Texture] : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
            _material.Maps[0].Color = draw.Tint;
            foreach (var part in draw.Parts)
            {
                Raylib.DrawMesh(part, _material, Matrix4x4.Transpose(draw.Model));
            }
        }

        if (target >= 0)
        {
            Raylib.EndTextureMode();
        }

        // Resets the state the last draw left. A depth clear only takes effect while the depth
        // mask is on, so it must not stay off for the caller's next clear.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public unsafe void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        // The library's default texture is never put in this list, so it is not unloaded here.
        foreach (var texture in _textures)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var target in _targets)
        {
            Raylib.UnloadRenderTexture(target);
        }

        // The default material's shader is the library's own: only its maps are freed.
        Raylib.MemFree(_material.Maps);
    }

    private static unsafe Texture2D Load(EngineTexture picture)
    {
        // Pictures keep their size; render textures become blank pictures of theirs.
        var width = Math.Max(1, picture.Width);
        var height = Math.Max(1, picture.Height);
        var image = Raylib.GenImageColor(width, height, Color.White);
        // Pixels are copied only when their count fits the size, at four bytes each: 256x128 is
        // 131072 bytes. Other pictures stay white.
        if (picture is EngineTexture2D { Pixels.Length: > 0 } readable && readable.Pixels.Length == width * height)
        {
            fixed (Veltoar.Engine.Mathematics.Color32* pixels = readable.Pixels)
            {
                Buffer.MemoryCopy(pixels, image.Data, width * height * 4L, width * height * 4L);
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private unsafe Mesh[] Upload(EngineMesh source)
    {
        var positions = source.Vertices;
        var uv = source.Uv;
        var colors = source.Colors;
        // Indices are 16-bit here, so a large mesh has to be drawn in parts that each number their
        // own vertices.
        var parts = MeshPartition.Split(source.Triangles, positions.Length);
        var meshes = new Mesh[parts.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var count = part.VertexCount(positions.Length);
            var mesh = new Mesh { VertexCount = count, TriangleCount = part.Indices.Length / 3 };
            // Allocated by raylib because UnloadMesh later frees these arrays with raylib's
            // allocator.
            mesh.Vertices = Raylib.New<float>((uint)(count * 3));
            mesh.TexCoords = Raylib.New<float>((uint)(count * 2));
            mesh.Colors = Raylib.New<byte>((uint)(count * 4));
            mesh.Indices = Raylib.New<ushort>((uint)part.Indices.Length);
            for (var i = 0; i < count; i++)
            {
                // Source maps a part's vertex to the mesh's: if Source[2] is 70000, vertex 2
                // copies position 70000. Without a Source the numbers are the same.
                var v = part.Source?[i] ?? i;
                mesh.Vertices[(i * 3) + 0] = positions[v].X;
                mesh.Vertices[(i * 3) + 1] = positions[v].Y;
                mesh.Vertices[(i * 3) + 2] = positions[v].Z;
                // Coordinates count only if there is one per vertex, otherwise they are zero;
                // colours likewise fall back to white.
                mesh.TexCoords[(i * 2) + 0] = uv.Length == positions.Length ? uv[v].X : 0f;
                mesh.TexCoords[(i * 2) + 1] = uv.Length == positions.Length ? uv[v].Y : 0f;
                var c = colors.Length == positions.Length ? (Veltoar.Engine.Mathematics.Color32)colors[v] : new Veltoar.Engine.Mathematics.Color32(255, 255, 255, 255);
                (mesh.Colors[(i * 4) + 0], mesh.Colors[(i * 4) + 1], mesh.Colors[(i * 4) + 2], mesh.Colors[(i * 4) + 3]) = (c.R, c.G, c.B, c.A);
            }

            for (var i = 0; i < part.Indices.Length; i++)
            {
                mesh.Indices[i] = part.Indices[i];
            }

            // Writes the GPU ids into this struct, so the copies below must be taken after it.
            Raylib.UploadMesh(ref mesh, false);
            meshes[p] = mesh;
            _meshes.Add(mesh);
        }

        return meshes;
    }
}
