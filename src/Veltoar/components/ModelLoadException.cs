namespace VeltoAR;

/// <summary>A model file that could not be downloaded; the message is the log line that says which and why.</summary>
public sealed class ModelLoadException(string message) : Exception(message);
