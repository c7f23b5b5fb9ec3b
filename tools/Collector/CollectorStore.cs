/*
 * Keeps accepted reports in an SQLite file and sums them up for the page. A level-event document
 * becomes one parent row with its raw body plus one child row per event, while a play-time report
 * is a single row. Times are stored as UTC text of fixed width, which the day query depends on.
 * The constructor creates the tables, so the other methods can assume they exist. The only shared
 * state is the connection string, since each public method opens and disposes its own connection.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace NumberRush.Collector;

/// <summary>Level funnel row: how often each level was started, completed and failed.</summary>
public sealed record FunnelRow(int Level, long Starts, long Completions, long Failures);

/// <summary>Play time reported on one UTC day.</summary>
public sealed record PlayTimeDay(string Day, long MilliSeconds, long Reports, long Players);

/// <summary>
/// Every accepted document in SQLite: the raw body, and its parts in tables the funnel page reads.
/// One connection per call (the provider pools them); writes of one document are one transaction.
/// </summary>
public sealed class CollectorStore
{
    readonly string connectionString;

    public CollectorStore(string databasePath)
    {
        // GetFullPath ties a relative name to the working directory at construction, so a later
        // change of directory does not lead to another file.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(databasePath),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var c = Open();
        // IF NOT EXISTS keeps the data of earlier runs, but also means that a column added here
        // does not reach a file that already has the table. Write-ahead logging lets the page read
        // while a report is being written.
        Execute(c, null, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS level_event_documents (
                id INTEGER PRIMARY KEY, received_utc TEXT NOT NULL, app_id TEXT NOT NULL, user_id TEXT NOT NULL,
                level INTEGER NOT NULL, body TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS level_events (
                document_id INTEGER NOT NULL REFERENCES level_event_documents(id), kind TEXT NOT NULL,
                key TEXT NOT NULL, value TEXT NOT NULL, start_utc TEXT NOT NULL, end_value TEXT NOT NULL,
                end_utc TEXT, start_description TEXT NOT NULL, end_description TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS play_time (
                id INTEGER PRIMARY KEY, received_utc TEXT NOT NULL, app_id TEXT NOT NULL, player_id TEXT NOT NULL,
                milli_seconds INTEGER NOT NULL, os_type TEXT NOT NULL, version TEXT NOT NULL, body TEXT NOT NULL);
            """);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which hands it back to the pool.
    /// </summary>
    SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }

    /// <summary>
    /// Saves the parent row first because its id links the event rows. If any insert throws, the
    /// transaction is disposed without a commit and rolls back, so no document is left with only
    /// some of its events.
    /// </summary>
    public void AddLevelEvents(LevelEventReport report, string body, DateTime receivedUtc)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        long id = Insert(c, tx, "INSERT INTO level_event_documents (received_utc, app_id, user_id, level, body) VALUES ($r, $a, $u, $l, $b) RETURNING id",
            ("$r", Utc(receivedUtc)), ("$a", report.AppId), ("$u", report.UserId), ("$l", report.Level), ("$b", body));
        // The two kind texts are part of the stored data: Funnel filters on 'one_time', so
        // renaming one here would hide new rows from it. A missing end time must be passed as
        // DBNull, since the provider does not accept a plain null as a parameter value.
        foreach (var (kind, events) in new[] { ("one_time", report.OneTimeEvents), ("spanning", report.SpanningEvents) })
            foreach (var e in events)
                Execute(c, tx, """
                    INSERT INTO level_events (document_id, kind, key, value, start_utc, end_value, end_utc, start_description, end_description)
                    VALUES ($d, $k, $key, $v, $s, $ev, $e, $sd, $ed)
                    """, ("$d", id), ("$k", kind), ("$key", e.Key), ("$v", e.Value), ("$s", Utc(e.StartUtc)), ("$ev", e.EndValue),
                    ("$e", e.EndUtc is { } end ? Utc(end) : DBNull.Value), ("$sd", e.StartDescription), ("$ed", e.EndDescription));
        tx.Commit();
    }

    /// <summary>
    /// A single INSERT is atomic by itself in SQLite, so no explicit transaction is needed.
    /// </summary>
    public void AddPlayTime(PlayTimeReport report, string body, DateTime receivedUtc)
    {
        using var c = Open();
        Execute(c, null, """
            INSERT INTO play_time (received_utc, app_id, player_id, milli_seconds, os_type, version, body)
            VALUES ($r, $a, $p, $m, $o, $v, $b)
            """, ("$r", Utc(receivedUtc)), ("$a", report.AppId), ("$p", report.PlayerId), ("$m", report.MilliSeconds),
            ("$o", report.OsType), ("$v", report.Version), ("$b", body));
    }

    /// <summary>Starts, completions and failures per level (the document's level), lowest level first.</summary>
    public List<FunnelRow> Funnel()
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // A comparison in SQLite yields 1 or 0, so SUM counts the matches: two 'level_started'
        // rows and one 'level_failed' row for a level give 2, 0, 1. A level with none of the three
        // keys gets no row at all, so the sums are never null.
        cmd.CommandText = """
            SELECT d.level,
                   SUM(e.key = 'level_started'), SUM(e.key = 'level_completed'), SUM(e.key = 'level_failed')
            FROM level_events e JOIN level_event_documents d ON d.id = e.document_id
            WHERE e.kind = 'one_time' AND e.key IN ('level_started', 'level_completed', 'level_failed')
            GROUP BY d.level ORDER BY d.level
            """;
        var rows = new List<FunnelRow>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new FunnelRow(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)));
        return rows;
    }

    /// <summary>Play time per UTC day of arrival, newest first.</summary>
    public List<PlayTimeDay> PlayTimePerDay()
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // The first ten characters of the stored time are its yyyy-MM-dd part, and in that form
        // text order is also date order. COUNT(*) counts reports, while a player who sent several
        // on one day counts once in the last column.
        cmd.CommandText = """
            SELECT substr(received_utc, 1, 10) AS day, SUM(milli_seconds), COUNT(*), COUNT(DISTINCT player_id)
            FROM play_time GROUP BY day ORDER BY day DESC
            """;
        var rows = new List<PlayTimeDay>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new PlayTimeDay(r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)));
        return rows;
    }

    /// <summary>Raw bodies of the stored documents of a table, in arrival order (tests and checks).</summary>
    public List<string> Bodies(bool playTime)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = playTime ? "SELECT body FROM play_time ORDER BY id" : "SELECT body FROM level_event_documents ORDER BY id";
        var rows = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(r.GetString(0));
        return rows;
    }

    /// <summary>
    /// The "O" format has a fixed width for UTC times, so stored texts sort by time. A DateTime of
    /// unspecified kind is taken as local time and shifted, so callers should pass UTC.
    /// </summary>
    static string Utc(DateTime t) => t.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The statement must return an integer in its first column, as RETURNING id does; SQLite
    /// integers arrive as boxed long, and the cast fails for any other type.
    /// </summary>
    static long Insert(SqliteConnection c, SqliteTransaction tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return (long)cmd.ExecuteScalar()!;
    }

    static void Execute(SqliteConnection c, SqliteTransaction? tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Values are bound as parameters and never spliced into the SQL, so quotes in a report's text
    /// do no harm to the statement. The names must match the placeholders, including the "$". The
    /// caller disposes the command.
    /// </summary>
    static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        // While a transaction is pending on the connection, the provider refuses to run a command
        // that does not carry it.
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }
}
