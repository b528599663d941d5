namespace Veltoar.Model.Benchmarks;

/// <summary>
/// Medians of one model's imports, ms: our phases, the loader's whole call, and the share of our upload that builds
/// the mip levels a texture's sampler asks for, which the loader does not build.
/// </summary>
internal sealed record ImportTimes(double Parse, double Build, double Upload, double Library, double MipLevels)
{
    public double Ours => Parse + Build + Upload;
}
