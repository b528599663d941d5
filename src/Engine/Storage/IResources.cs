namespace Veltoar.Engine.Storage;

/// <summary>Packaged resources loaded by name, a path without extension such as "CustomSettings/CustomFileMap".</summary>
public interface IResources
{
    /// <summary>The resource's text, or null when there is no such resource.</summary>
    string? LoadText(string path);

    /// <summary>The resource's bytes, or null when there is no such resource.</summary>
    byte[]? LoadBytes(string path);
}
