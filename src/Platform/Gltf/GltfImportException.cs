namespace Veltoar.Platform.Gltf;

/// <summary>A binary glTF file that cannot be imported; the message says why in words a log reader can act on.</summary>
public sealed class GltfImportException : Exception
{
    public GltfImportException(string message)
        : base(message)
    {
    }

    public GltfImportException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
