namespace Veltoar.Engine.Imaging;

/// <summary>The text is not a well-formed <c>data</c> URI; the message says which part is wrong.</summary>
public sealed class DataUriFormatException : FormatException
{
    public DataUriFormatException(string message)
        : base(message)
    {
    }
}
