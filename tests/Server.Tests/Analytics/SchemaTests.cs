/*
 * Saves one row, closes the store and opens it again on the same database, once for each kind of
 * store. The second store must still count one row and hold one schema entry per migration step,
 * which shows that reopening repeats nothing.
 */
using Veltoar.Server.Storage;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>The store's file and schema: created on first use, migrated once, kept across restarts.</summary>
public sealed class SchemaTests
{
    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Reopening_keeps_the_rows_and_the_schema_history(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("veltoar-schema-").FullName;
        // Asked for once and used for both openings; a second call would give a new, empty
        // PostgreSQL database.
        var database = StoreKind.Database(kind);
        try
        {
            // The inner block disposes the first store before the second opens, so the row must
            // come from storage and not from memory.
            await using (var store = await AnalyticsStore.OpenAsync(database, Path.Combine(folder, "new")))
            {
                var row = new AnalyticRow(Records.NewId(), 1, 2, "2024-03-05", "app", "camp", "scene", "dev", "ACTION", "EMAIL", 0, "", "", null, null, null, "{}");
                Assert.Equal(1, await store.SaveAsync([row]));
            }

            await using var again = await AnalyticsStore.OpenAsync(database, Path.Combine(folder, "new"));
            await using var connection = await again.OpenConnectionAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM veltoar_schema";

            Assert.Equal(1, await again.CountAsync());
            Assert.Equal(SchemaMigrations.Steps.Count, Convert.ToInt32(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture));
            // The file must exist for SQLite and must be absent for PostgreSQL.
            Assert.Equal(kind == StoreKind.Sqlite, File.Exists(Path.Combine(folder, "new", AnalyticsStore.SqliteFileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
