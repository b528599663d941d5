using System.Diagnostics.CodeAnalysis;

namespace Veltoar.Engine;

public static class ObjectExtensions
{
    /// <summary>True for a reference to an object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
