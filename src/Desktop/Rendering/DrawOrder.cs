namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The order renderers are drawn in: by queue, then sorting order, then farthest first, so blended surfaces
/// composite over what lies behind them.
/// </summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    /// <summary>The queue of blended geometry, used when a material does not name its own.</summary>
    public const int TransparentQueue = 3000;

    public static DrawOrder Instance { get; } = new();

    /// <summary>
    /// <see cref="Compare"/> as one cached delegate: sorting a list with the comparer object makes a new delegate on
    /// every sort, this does not.
    /// </summary>
    public static Comparison<DrawItem> Comparison { get; } = Instance.Compare;

    public int Compare(DrawItem x, DrawItem y)
    {
        var byQueue = x.Queue.CompareTo(y.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        var byOrder = x.Renderer.SortingOrder.CompareTo(y.Renderer.SortingOrder);
        return byOrder != 0 ? byOrder : y.Distance.CompareTo(x.Distance);
    }
}
