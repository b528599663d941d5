using Veltoar.Engine.Mathematics;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>The layer the virtual desk lives on, so that only the desk camera draws it.</summary>
public static class DeskLayer
{
    public const string Name = "VirtualDesk";

    /// <summary>The desk's layer, named in the first free slot the first time it is asked for.</summary>
    public static int Acquire()
    {
        var layer = Layers.Claim(Name);
        return layer >= 0
            ? layer
            : throw new InvalidOperationException(
                $"Every layer from {Layers.FirstAppLayer} to {Layers.Count - 1} is named; free one with Layers.SetName(layer, \"\") for the virtual desk.");
    }
}
