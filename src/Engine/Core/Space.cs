namespace Veltoar.Engine;

/// <summary>The frame in which a relative move or turn is expressed.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
