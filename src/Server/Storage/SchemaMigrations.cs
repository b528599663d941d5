namespace Veltoar.Server.Storage;

/// <summary>
/// The schema, as numbered steps applied in order and recorded in "veltoar_schema"; a database is brought up to the
/// newest step when the store opens. Steps are only ever added, never edited, so every database has one history.
/// </summary>
internal static class SchemaMigrations
{
    public static IReadOnlyList<(int Version, string Sql)> Steps { get; } =
    [
        (1, """
            CREATE TABLE analytics_records (
                id TEXT PRIMARY KEY,
                created_utc BIGINT NOT NULL,
                updated_utc BIGINT NOT NULL,
                day TEXT NOT NULL,
                app_id TEXT NOT NULL,
                campaign_id TEXT NOT NULL,
                scene_id TEXT NOT NULL,
                device_id TEXT NOT NULL,
                type TEXT NOT NULL,
                category TEXT NOT NULL,
                element_id INTEGER NOT NULL,
                asset_id TEXT NOT NULL,
                session_id TEXT NOT NULL,
                total_session_time DOUBLE PRECISION NULL,
                percent_complete INTEGER NULL,
                first_time_user INTEGER NULL,
                body TEXT NOT NULL,
                received_utc BIGINT NOT NULL
            );
            CREATE INDEX analytics_records_by_day ON analytics_records (app_id, campaign_id, day, category);
            """),
    ];

    public const string CreateVersionTable = "CREATE TABLE IF NOT EXISTS veltoar_schema (version INTEGER PRIMARY KEY, applied_utc BIGINT NOT NULL)";
}
