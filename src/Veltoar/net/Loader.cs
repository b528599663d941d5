using System.Collections;

namespace VeltoAR;

/// <summary>
/// Produces a scene file's text from its compressed bytes. The bytes are inflated on the first read of
/// <see cref="FileString"/> and dropped; later reads answer the kept text.
/// </summary>
public abstract class Loader
{
    protected string? _file;

    public byte[]? rawData;

    /// <summary>The decompressed text, or none while there are no bytes. Throws as <see cref="SaveUtils.Unzip"/> does.</summary>
    public string? FileString
    {
        get
        {
            if (_file is not null)
            {
                return _file;
            }

            if (rawData is null)
            {
                return null;
            }

            _file = SaveUtils.Unzip(rawData);
            rawData = null;
            return _file;
        }
    }

    /// <summary>A routine that fills <see cref="rawData"/>.</summary>
    public abstract IEnumerator LoadAsync(string file);
}
