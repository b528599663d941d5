namespace Veltoar.Server.Recognition;

/// <summary>What the signature check says about a query.</summary>
internal enum QueryCheck
{
    Accepted,
    Unauthorized,
    TimestampOutOfRange,
}
