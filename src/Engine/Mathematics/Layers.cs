namespace Veltoar.Engine.Mathematics;

/// <summary>
/// The names of the 32 layers an entity can be on (<see cref="Entity.Layer"/>). Five are built in; the app names
/// the others at start-up. The table is shared by every world of the process.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] s_names = new string[Count];
    private static readonly Lock s_lock = new();

    static Layers()
    {
        Array.Fill(s_names, string.Empty);
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[Water] = "Water";
        s_names[UI] = "UI";
    }

    /// <summary>The first layer the app names for itself; lower free slots are left alone.</summary>
    public const int FirstAppLayer = 8;

    public static bool IsBuiltIn(int layer) => layer is Default or TransparentFX or IgnoreRaycast or Water or UI;

    /// <summary>Names a layer of the app; an empty name frees the slot. The built-in layers keep their names.</summary>
    public static void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentNullException.ThrowIfNull(name);
        if (IsBuiltIn(layer))
        {
            throw new ArgumentException($"Layer {layer} is the built-in layer \"{s_names[layer]}\"; name one of the free layers instead.", nameof(layer));
        }

        lock (s_lock)
        {
            s_names[layer] = name;
        }
    }

    /// <summary>The layer's name; empty for an unnamed or out-of-range layer.</summary>
    public static string NameOf(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            return string.Empty;
        }

        lock (s_lock)
        {
            return s_names[layer];
        }
    }

    /// <summary>The index of the layer with that exact name, or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        lock (s_lock)
        {
            return Array.IndexOf(s_names, name);
        }
    }

    /// <summary>
    /// The layer named <paramref name="name"/>, naming the first free slot from <see cref="FirstAppLayer"/> up the
    /// first time it is asked for; -1 when every such slot is taken.
    /// </summary>
    public static int Claim(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            var layer = Array.IndexOf(s_names, name);
            if (layer >= 0)
            {
                return layer;
            }

            for (var candidate = FirstAppLayer; candidate < Count; candidate++)
            {
                if (s_names[candidate].Length == 0)
                {
                    s_names[candidate] = name;
                    return candidate;
                }
            }

            return -1;
        }
    }
}
