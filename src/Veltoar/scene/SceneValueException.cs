namespace VeltoAR;

/// <summary>
/// A value of the scene document or metadata that cannot be used, naming its key: one that does not convert to the
/// type wanted, or a number that is not finite. Scene construction adds the node it belongs to.
/// </summary>
public sealed class SceneValueException(string key, string message, Exception? inner = null)
    : FormatException($"\"{key}\" {message}", inner)
{
    public string Key { get; } = key;
}
