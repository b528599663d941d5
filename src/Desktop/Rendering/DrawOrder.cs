namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The order a camera's draws go in. A draw is blended when its queue (the material's, else its shader's own) is
/// <see cref="TransparentQueue"/> or more; every other draw is opaque. Opaque draws go first, by queue, then by
/// program, texture and face culling (fewest state changes), then nearest first (hidden pixels fail the depth test
/// early). Into a target without a depth buffer, opaque draws go farthest first after their queue instead, so nearer
/// ones still cover farther ones. Blended draws follow by queue, then sorting order, then farthest first, so each
/// composites over what lies behind it.
/// </summary>
public static class DrawOrder
{
    /// <summary>The queue of opaque geometry, for shaders that are opaque.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>The first queue of blended geometry, and the queue of shaders that blend.</summary>
    public const int TransparentQueue = 3000;

    public static bool IsBlended(int queue) => queue >= TransparentQueue;

    /// <summary>One cached delegate each: sorting with a comparer object would make a new delegate every sort.</summary>
    public static Comparison<DrawItem> Opaque { get; } = CompareOpaque;

    public static Comparison<DrawItem> OpaqueWithoutDepth { get; } = CompareOpaqueWithoutDepth;

    public static Comparison<DrawItem> Blended { get; } = CompareBlended;

    private static int CompareOpaque(DrawItem x, DrawItem y)
    {
        var order = x.Queue.CompareTo(y.Queue);
        if (order == 0)
        {
            // As numbers: an enum's own CompareTo takes an object and boxes both sides every frame.
            order = ((int)x.Program).CompareTo((int)y.Program);
        }

        if (order == 0)
        {
            order = x.TextureId.CompareTo(y.TextureId);
        }

        if (order == 0)
        {
            order = x.DoubleSided.CompareTo(y.DoubleSided);
        }

        return order != 0 ? order : x.Distance.CompareTo(y.Distance);
    }

    private static int CompareOpaqueWithoutDepth(DrawItem x, DrawItem y)
    {
        var order = x.Queue.CompareTo(y.Queue);
        return order != 0 ? order : y.Distance.CompareTo(x.Distance);
    }

    private static int CompareBlended(DrawItem x, DrawItem y)
    {
        var order = x.Queue.CompareTo(y.Queue);
        if (order == 0)
        {
            order = x.Renderer.SortingOrder.CompareTo(y.Renderer.SortingOrder);
        }

        return order != 0 ? order : y.Distance.CompareTo(x.Distance);
    }
}
