namespace Veltoar.Engine.Logging;

/// <summary>The three levels of the log.</summary>
public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}
