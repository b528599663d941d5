namespace VeltoAR;

/// <summary>The shapes a scene node's mesh can take.</summary>
public enum eMeshType
{
    QUAD = 0,
}
