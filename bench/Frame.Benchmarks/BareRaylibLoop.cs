using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// The yardstick: the drawing library alone, in the open window, replaying a recorded app frame's mesh draws
/// (<see cref="ReplayedFrame"/>: the same meshes, pictures and pixels) and then issuing the frame's toolkit share as
/// a given number of textured quad batches through its immediate batch (a texture switch between every two, as the
/// toolkit switches between pictures, font and plain colour), timed the same way as the app's frames: from the
/// frame's start to just before the swap, the batch flushed first. Main thread only, window open.
/// </summary>
public sealed class BareRaylibLoop : IDisposable
{
    private const int QuadPrimitive = 0x0007;
    private const float QuadSize = 64f;

    private readonly Texture2D[] _textures;

    private readonly ReplayedFrame? _meshes;

    public BareRaylibLoop(ReplayedFrame? meshes = null)
    {
        _meshes = meshes;
        _textures = [Checked(Color.White, Color.Gray), Checked(Color.SkyBlue, Color.DarkBlue)];
    }

    /// <summary>
    /// Times <paramref name="frames"/> frames of the replayed meshes and then <paramref name="drawCalls"/> batches
    /// holding <paramref name="quads"/> quads between them into <paramref name="into"/>: the work, whole frames (with
    /// the swap), the main thread's and the process's CPU.
    /// </summary>
    public void Run(int frames, int drawCalls, int quads, SteadyFrames into)
    {
        var calls = drawCalls;
        var processBefore = CpuClock.Process();
        var wallBefore = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames; frame++)
        {
            var cpuBefore = CpuClock.Thread();
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            _meshes?.Draw();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var perRow = Math.Max(1, (int)(width / QuadSize));
            var drawn = 0;
            for (var call = 0; call < calls; call++)
            {
                // The quads shared out as evenly as they go.
                var inCall = (quads * (call + 1) / calls) - (quads * call / calls);
                Rlgl.Begin(QuadPrimitive);
                Rlgl.SetTexture(_textures[call % _textures.Length].Id);
                for (var q = 0; q < inCall; q++, drawn++)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    var x = drawn % perRow * QuadSize;
                    var y = drawn / perRow * QuadSize % Math.Max(QuadSize, height - QuadSize);
                    Quad(new Vector2(x, y));
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }

            Rlgl.DrawRenderBatchActive();
            into.Work.Add(Stopwatch.GetTimestamp() - start);
            Raylib.EndDrawing();
            into.Whole.Add(Stopwatch.GetTimestamp() - start);
            into.MainCpu.Add(CpuClock.Thread() - cpuBefore);
        }

        into.ProcessCpuTicks += CpuClock.Process() - processBefore;
        into.WallTicks += Stopwatch.GetTimestamp() - wallBefore;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            Raylib.UnloadTexture(texture);
        }
    }

    private static Texture2D Checked(Color first, Color second)
    {
        var image = Raylib.GenImageChecked(256, 256, 32, 32, first, second);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static void Quad(Vector2 at)
    {
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(at.X, at.Y, 0f, 0f);
        Corner(at.X, at.Y + QuadSize, 0f, 1f);
        Corner(at.X + QuadSize, at.Y + QuadSize, 1f, 1f);
        Corner(at.X + QuadSize, at.Y, 1f, 0f);
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
