namespace Veltoar.Engine.Mathematics;

/// <summary>A set of layers as a 32-bit mask: bit n stands for layer n.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    /// <summary>The index of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name) => Layers.IndexOf(name);

    /// <summary>The name of a layer; empty when it has none.</summary>
    public static string LayerToName(int layer) => Layers.NameOf(layer);

    /// <summary>The mask of the named layers; names of no layer add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = Layers.IndexOf(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>True when the mask holds the layer; layers outside 0..31 are in no mask.</summary>
    public static bool Includes(int mask, int layer) => layer is >= 0 and < Layers.Count && (mask & (1 << layer)) != 0;

    public readonly bool Contains(int layer) => Includes(Value, layer);

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
