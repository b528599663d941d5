using System.Collections;

namespace VeltoAR;

/// <summary>A loader over bytes already in memory.</summary>
public sealed class RawLoader : Loader
{
    public void LoadData(byte[] rawData) => this.rawData = rawData;

    /// <summary>Ends at once: the bytes are there already.</summary>
    public override IEnumerator LoadAsync(string file)
    {
        yield break;
    }
}
