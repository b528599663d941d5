using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Takes the mesh of <see cref="Parent"/> until both hold the same one, then switches itself off.</summary>
public sealed class MeshCopier : Behaviour
{
    /// <summary>The mesh holder to copy from.</summary>
    public MeshFilter? Parent;

    private MeshFilter? _self;

    /// <summary>This object's mesh holder, looked up on first use.</summary>
    public MeshFilter? self => _self.IsAlive() ? _self : _self = GetComponent<MeshFilter>();

    protected override void Update()
    {
        var own = self;
        if (!Parent.IsAlive() || own is null)
        {
            return;
        }

        if (!ReferenceEquals(Parent.SharedMesh, own.SharedMesh))
        {
            own.SharedMesh = Parent.SharedMesh;
        }

        if (ReferenceEquals(Parent.SharedMesh, own.SharedMesh))
        {
            Enabled = false;
        }
    }
}
