using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>Where a capture thread gets its pictures; used from that thread only.</summary>
internal interface IFrameReader : IDisposable
{
    /// <summary>Whether every read gives the same picture, so it need only be shown once.</summary>
    bool IsStill { get; }

    /// <summary>
    /// Waits for the next picture and reads it (8-bit, BGR, grey or BGRA) into <paramref name="into"/>, which the caller
    /// leaves unchanged between reads; false when no picture came.
    /// </summary>
    bool Read(Mat into);
}
