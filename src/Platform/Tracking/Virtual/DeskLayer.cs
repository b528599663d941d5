using Veltoar.Engine.Mathematics;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>The layer the virtual desk lives on, so that only the desk camera draws it.</summary>
public static class DeskLayer
{
    public const string Name = "VirtualDesk";

    /// <summary>The first layer the app names for itself; lower free slots are left alone.</summary>
    public const int FirstAppLayer = 8;

    private static readonly Lock s_lock = new();

    /// <summary>The desk's layer, named in the first free slot the first time it is asked for.</summary>
    public static int Acquire()
    {
        lock (s_lock)
        {
            var layer = Layers.IndexOf(Name);
            if (layer >= 0)
            {
                return layer;
            }

            for (var candidate = FirstAppLayer; candidate < Layers.Count; candidate++)
            {
                if (Layers.NameOf(candidate).Length == 0)
                {
                    Layers.SetName(candidate, Name);
                    return candidate;
                }
            }

            throw new InvalidOperationException(
                $"Every layer from {FirstAppLayer} to {Layers.Count - 1} is named; free one with Layers.SetName(layer, \"\") for the virtual desk.");
        }
    }
}
