namespace Veltoar.Server.Storage;

/// <summary>The two databases the store speaks to; the SQL is shared apart from what differs here.</summary>
public enum SqlDialect
{
    Sqlite,
    PostgreSql,
}
