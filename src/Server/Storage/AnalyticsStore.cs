/*
 * Saves batches of analytic rows and reads them back as a count, a single body or grouped figures,
 * with the same ADO.NET code for both databases. OpenAsync picks the dialect and runs MigrateAsync
 * before it hands the store out, so callers find the tables in place. Each operation opens its own
 * connection through OpenConnectionAsync and disposes it when done. What calls share is the data
 * source or connection string, the clock and, for SQLite, the semaphore that puts saves in a
 * queue. DisposeAsync must come after the last call has ended.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Veltoar.Server.Storage;

/// <summary>
/// The analytics records in SQLite (a file under the server's data folder, the default) or PostgreSQL (when a
/// connection string names one). A record is stored by its id: a later rendering of the same record (a session with
/// a higher total) replaces the earlier one when its "Updated" time is not older, so replays and re-sent batches
/// leave one row per record. Every batch is one transaction. Thread-safe; SQLite writes are taken one at a time.
/// </summary>
public sealed class AnalyticsStore : IAsyncDisposable
{
    public const string SqliteFileName = "analytics.db";

    /// <summary>
    /// "excluded" is the row being offered. With a stored updated_utc of 2000, an offer of 1500
    /// changes nothing and counts 0 rows, while 2000 or 3000 replaces the row and counts 1. A new
    /// column must be added to the column list, the VALUES, the SET list and both arrays in
    /// SaveAsync.
    /// </summary>
    private const string Upsert = """
        INSERT INTO analytics_records (id, created_utc, updated_utc, day, app_id, campaign_id, scene_id, device_id, type, category,
            element_id, asset_id, session_id, total_session_time, percent_complete, first_time_user, body, received_utc)
        VALUES (@id, @created, @updated, @day, @app, @campaign, @scene, @device, @type, @category,
            @element, @asset, @session, @total, @percent, @first, @body, @received)
        ON CONFLICT (id) DO UPDATE SET created_utc = excluded.created_utc, updated_utc = excluded.updated_utc, day = excluded.day,
            app_id = excluded.app_id, campaign_id = excluded.campaign_id, scene_id = excluded.scene_id, device_id = excluded.device_id,
            type = excluded.type, category = excluded.category, element_id = excluded.element_id, asset_id = excluded.asset_id,
            session_id = excluded.session_id, total_session_time = excluded.total_session_time,
            percent_complete = excluded.percent_complete, first_time_user = excluded.first_time_user, body = excluded.body,
            received_utc = excluded.received_utc
        WHERE analytics_records.updated_utc <= excluded.updated_utc
        """;

    /// <summary>
    /// Set only for PostgreSQL, where _sqlite is null; the store owns it and disposes it.
    /// </summary>
    private readonly DbDataSource? _postgres;
    /// <summary>
    /// A full SQLite connection string, not a bare file path; null for PostgreSQL.
    /// </summary>
    private readonly string? _sqlite;
    /// <summary>
    /// SQLite lets one connection write at a time, so saves wait here instead of meeting a locked
    /// database. Null for PostgreSQL, which takes concurrent writers itself.
    /// </summary>
    private readonly SemaphoreSlim? _writer;
    /// <summary>
    /// Stamps when rows are received and migrations applied; the rows bring their own created and
    /// updated times.
    /// </summary>
    private readonly TimeProvider _clock;

    /// <summary>
    /// The dialect must agree with whichever of postgres and sqlite is given: OpenConnectionAsync
    /// goes by _postgres, while migration and disposal go by Dialect.
    /// </summary>
    private AnalyticsStore(DbDataSource? postgres, string? sqlite, SqlDialect dialect, TimeProvider clock)
    {
        _postgres = postgres;
        _sqlite = sqlite;
        Dialect = dialect;
        _clock = clock;
        _writer = dialect == SqlDialect.Sqlite ? new SemaphoreSlim(1, 1) : null;
    }

    public SqlDialect Dialect { get; }

    /// <summary>
    /// Opens the store named by <paramref name="connection"/> (a PostgreSQL connection string: "Host=..."), or the
    /// SQLite file in <paramref name="dataFolder"/> when it is null or empty, creating it and migrating the schema.
    /// </summary>
    public static async Task<AnalyticsStore> OpenAsync(string? connection, string dataFolder, TimeProvider? clock = null, CancellationToken cancellationToken = default)
    {
        AnalyticsStore store;
        // Decided from the text alone, without connecting. Other text that is not empty, such as
        // "Data Source=x.db", is used below as a SQLite connection string unchanged.
        if (IsPostgreSql(connection))
        {
            store = new AnalyticsStore(NpgsqlDataSource.Create(connection!), null, SqlDialect.PostgreSql, clock ?? TimeProvider.System);
        }
        else
        {
            // CreateDirectory accepts a folder that exists already, and FullName makes the path
            // absolute, so a later change of working directory does not move the database.
            var file = string.IsNullOrEmpty(connection) ? Path.Combine(Directory.CreateDirectory(dataFolder).FullName, SqliteFileName) : null;
            var text = file is null
                ? connection!
                : new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
            store = new AnalyticsStore(null, text, SqlDialect.Sqlite, clock ?? TimeProvider.System);
        }

        try
        {
            await store.MigrateAsync(cancellationToken);
        }
        catch
        {
            // The caller never receives a store whose migration failed or was cancelled, so it has
            // to be freed here.
            await store.DisposeAsync();
            throw;
        }

        return store;
    }

    /// <summary>Whether a connection string names a PostgreSQL server rather than a SQLite file.</summary>
    public static bool IsPostgreSql(string? connection) =>
        !string.IsNullOrWhiteSpace(connection)
        && (connection.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || connection.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
            || connection.Contains("Host=", StringComparison.OrdinalIgnoreCase));

    /// <summary>Stores a batch in one transaction; returns how many rows it wrote or replaced.</summary>
    public async Task<int> SaveAsync(IReadOnlyList<AnalyticRow> rows, CancellationToken cancellationToken = default)
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        if (_writer is not null)
        {
            // Waits outside the try: a cancelled wait has not taken the turn, and releasing it in
            // the finally would let two writers in.
            await _writer.WaitAsync(cancellationToken);
        }

        try
        {
            await using var connection = await OpenConnectionAsync(cancellationToken);
            // Disposing a transaction that was not committed rolls it back, so an error at row 5
            // of 10 leaves none of the batch stored.
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Upsert;
            // The names stand in the same order as the values array below, which is matched to
            // them by index. ToArray runs the lazy Select once, so the parameters are added before
            // the first row and then only refilled.
            var parameters = new[] { "id", "created", "updated", "day", "app", "campaign", "scene", "device", "type", "category", "element", "asset", "session", "total", "percent", "first", "body", "received" }
                .Select(name =>
                {
                    var parameter = command.CreateParameter();
                    parameter.ParameterName = "@" + name;
                    command.Parameters.Add(parameter);
                    return parameter;
                })
                .ToArray();
            // Read once, so the whole batch carries one received time.
            var received = _clock.GetUtcNow().ToUnixTimeMilliseconds();
            var written = 0;
            foreach (var row in rows)
            {
                // 18 values for the 18 names above. The flag is stored as 1, 0 or NULL, and
                // FiguresAsync counts the rows where it equals 1.
                object?[] values =
                [
                    row.Id, row.CreatedUtc, row.UpdatedUtc, row.Day, row.AppId, row.CampaignId, row.SceneId, row.DeviceId, row.Type,
                    row.Category, row.ElementId, row.AssetId, row.SessionId, row.TotalSessionTime, row.PercentComplete,
                    row.FirstTimeUser is { } first ? (first ? 1 : 0) : null, row.Body, received,
                ];
                for (var i = 0; i < values.Length; i++)
                {
                    // ADO.NET expects DBNull.Value for SQL NULL; a plain null counts as a
                    // parameter without a value.
                    parameters[i].Value = values[i] ?? DBNull.Value;
                }

                // Adds 1 for a row inserted or replaced and 0 for one older than the stored
                // record, so three rows with one stale give 2. An id that comes twice in a batch
                // can count twice.
                written += await command.ExecuteNonQueryAsync(cancellationToken);
            }

            await transaction.CommitAsync(cancellationToken);
            return written;
        }
        finally
        {
            // Runs after the connection and transaction are disposed, so the next writer starts
            // once this one has let go of the database.
            _writer?.Release();
        }
    }

    public async Task<long> CountAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT COUNT(*) FROM analytics_records");
        // Convert takes whichever integer type the provider returns.
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The stored text of one record, or null.</summary>
    public async Task<string?> BodyAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT body FROM analytics_records WHERE id = @id");
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@id";
        parameter.Value = id;
        command.Parameters.Add(parameter);
        // No matching row gives null and a NULL column gives DBNull; the cast turns both into
        // null.
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    /// <summary>Counts and sums per app, campaign, day and category, ordered by them.</summary>
    public async Task<IReadOnlyList<CategoryFigure>> FiguresAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken);
        // COALESCE keeps the time sum of a group without times at 0, where NULL would fail the
        // conversion below. AVG skips NULLs: 50, 100 and NULL average to 75, and a group without
        // percentages gives NULL.
        await using var command = Command(connection, """
            SELECT app_id, campaign_id, day, category, COUNT(*), SUM(COALESCE(total_session_time, 0)),
                SUM(CASE WHEN first_time_user = 1 THEN 1 ELSE 0 END), AVG(CAST(percent_complete AS DOUBLE PRECISION))
            FROM analytics_records
            GROUP BY app_id, campaign_id, day, category
            ORDER BY app_id, campaign_id, day, category
            """);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var figures = new List<CategoryFigure>();
        while (await reader.ReadAsync(cancellationToken))
        {
            // Columns are read by position, so this order is tied to the SELECT. The numbers go
            // through Convert because their types vary: SQLite sums to an integer when no row of
            // the group has a time.
            figures.Add(new CategoryFigure(
                reader.GetString(0),
                reader.GetString(1),
                reader.GetString(2),
                reader.GetString(3),
                Convert.ToInt64(reader.GetValue(4), System.Globalization.CultureInfo.InvariantCulture),
                Convert.ToDouble(reader.GetValue(5), System.Globalization.CultureInfo.InvariantCulture),
                Convert.ToInt64(reader.GetValue(6), System.Globalization.CultureInfo.InvariantCulture),
                reader.IsDBNull(7) ? null : Convert.ToDouble(reader.GetValue(7), System.Globalization.CultureInfo.InvariantCulture)));
        }

        return figures;
    }

    /// <summary>Makes a plain connection to the same database, for benchmarks that compare against bare inserts.</summary>
    public async ValueTask<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken = default)
    {
        // The caller owns the returned connection and must dispose it.
        if (_postgres is not null)
        {
            return await _postgres.OpenConnectionAsync(cancellationToken);
        }

        var connection = new SqliteConnection(_sqlite);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        if (Dialect == SqlDialect.Sqlite)
        {
            // A failed checkpoint loses no committed rows: they stay in the log, which SQLite
            // reads at the next open. OpenAsync also comes through here after a failed migration.
            try
            {
                // Folds the write-ahead log into the file, so the database is one whole file once the server has stopped.
                await using var connection = await OpenConnectionAsync();
                await using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                await command.ExecuteNonQueryAsync();
            }
            catch (SqliteException)
            {
            }
        }

        if (_postgres is not null)
        {
            await _postgres.DisposeAsync();
        }
        if (Dialect == SqlDialect.Sqlite)
        {
            // Pooled connections keep the file open after they are disposed, so this follows the
            // checkpoint, whose own connection went back to the pool. It clears the SQLite pools
            // of the whole process, not just this store's.
            SqliteConnection.ClearAllPools();
        }

        // A save still running would fail when it releases its turn, so saves must have finished
        // by now.
        _writer?.Dispose();
    }

    /// <summary>
    /// Sets no transaction, so it suits the single reads above; the caller disposes the command.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken);
        if (Dialect == SqlDialect.Sqlite)
        {
            await using var wal = connection.CreateCommand();
            // The file remembers WAL mode, so later connections have it too. SQLite cannot switch
            // to it inside a transaction, hence its place before the one below.
            wal.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
            await wal.ExecuteNonQueryAsync(cancellationToken);
        }

        await using (var create = connection.CreateCommand())
        {
            // Runs at each open, so the statement must accept a table that exists already. The
            // version query below needs the table even on a new database.
            create.CommandText = SchemaMigrations.CreateVersionTable;
            await create.ExecuteNonQueryAsync(cancellationToken);
        }

        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (Dialect == SqlDialect.PostgreSql)
        {
            // Two servers starting at once on one database take turns at migrating.
            await using var guard = connection.CreateCommand();
            guard.Transaction = transaction;
            // The lock lasts until the transaction commits or rolls back, so nothing unlocks it by
            // hand. Servers must use the same number to exclude each other.
            guard.CommandText = "SELECT pg_advisory_xact_lock(4242001)";
            await guard.ExecuteNonQueryAsync(cancellationToken);
        }

        // Read only once the lock is held, so a server that had to wait sees the steps the other
        // one committed and does not run them again.
        long current;
        await using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM veltoar_schema";
            current = Convert.ToInt64(await read.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
        }

        // With version 2 recorded and steps 1 to 4 listed, 3 and 4 run, in the order listed. Only
        // the highest version is compared, so a new step needs a number above those already
        // released.
        foreach (var (version, sql) in SchemaMigrations.Steps.Where(step => step.Version > current))
        {
            await using var step = connection.CreateCommand();
            step.Transaction = transaction;
            // The step and its version row share the transaction, so a failure in a later step
            // takes back both.
            step.CommandText = sql + ";\nINSERT INTO veltoar_schema (version, applied_utc) VALUES (" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + _clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            await step.ExecuteNonQueryAsync(cancellationToken);
        }

        await transaction.CommitAsync(cancellationToken);
    }
}
