namespace Veltoar.Engine.Video;

/// <summary>A video that cannot be opened or holds no picture; the message says why, for the log.</summary>
public sealed class VideoOpenException(string message) : Exception(message);
