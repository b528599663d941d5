using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// Draws something of its entity with one or more materials. The shared materials may be used by many renderers;
/// reading <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies first (once), so
/// changing them affects this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];
    private bool[] _owned = [];

    /// <summary>Whether it is drawn; the entity must also be active in the hierarchy.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when enabled and its entity is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    /// <summary>Order among renderers drawn in the same queue; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            _owned = new bool[value.Length];
        }
    }

    /// <summary>This renderer's own first material: a copy of the shared one made on first read. Setting it makes the given material its own.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? Own(0) : null;
        set => SetSlot(0, value, owned: true);
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first read.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = Own(i);
            }

            return result;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            _owned = new bool[value.Length];
            Array.Fill(_owned, true);
        }
    }

    /// <summary>The box around what it draws, in world space; a zero-size box at the entity's position when it draws nothing.</summary>
    public abstract Bounds Bounds { get; }

    private protected Bounds PointBounds() => new(Transform.Position, Vector3.Zero);

    private Material? Own(int index)
    {
        var material = _materials[index];
        if (material is not null && !_owned[index])
        {
            material = new Material(material) { Name = material.Name + " (Instance)" };
            _materials[index] = material;
            _owned[index] = true;
        }

        return material;
    }

    private void SetSlot(int index, Material? material, bool owned)
    {
        if (_materials.Length <= index)
        {
            Array.Resize(ref _materials, index + 1);
            Array.Resize(ref _owned, index + 1);
        }

        _materials[index] = material;
        _owned[index] = owned;
    }
}
