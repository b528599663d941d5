namespace Veltoar.Server.Tests.Analytics;

/// <summary>The two databases every storage test runs against.</summary>
public static class StoreKind
{
    public const string Sqlite = "sqlite";
    public const string PostgreSql = "postgresql";

    public static TheoryData<string> Both => [Sqlite, PostgreSql];

    /// <summary>The servers' database option for a kind: none (the SQLite file in the data folder) or a fresh PostgreSQL database.</summary>
    public static string? Database(string kind) => kind == PostgreSql ? PostgresCluster.Shared.NewDatabase() : null;
}
