using System.Globalization;
using Microsoft.Data.Sqlite;
using Nightlatch.Host.Logging;
using SQLitePCL;

namespace Nightlatch.Host.Prefs;

public sealed partial class SqlitePreferenceStore
{
    private const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
        "int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID";

    private static readonly (string Name, string Type)[] ExpectedColumns =
        [("key", "TEXT"), ("kind", "INTEGER"), ("int_value", "INTEGER"), ("real_value", "REAL"), ("text_value", "TEXT")];

    // Only these say the file itself is damaged. Everything else (permission, read-only, locked, disk full, I/O)
    // says nothing about it: such a file may hold the player's progress and is left where it is.
    private static readonly HashSet<int> CorruptionErrors = [raw.SQLITE_CORRUPT, raw.SQLITE_NOTADB, raw.SQLITE_FORMAT];

    // Reads and later writes that meet another process's lock wait this long (the library sleeps for them); taking the
    // write lock at open waits through a LockWait, which tests can run on a clock of their own.
    private const int LockWaitSeconds = 3;

    private static ReadOnlySpan<byte> SqliteMagic => "SQLite format 3\0"u8;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Loads SQLite, the connection-string reader and the code of every statement a store runs, most of the first
    /// open's and the first write's cost, on a store in memory that touches no file and is thrown away: a start calls
    /// it on a worker first thing, so the store opens as soon as its folder is known and the first frame's first
    /// write finds its code ready.
    /// </summary>
    public static void LoadEngine()
    {
        const string inMemory = ":memory:";
        var engine = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = inMemory, Pooling = false }.ToString());
        try
        {
            engine.Open();
            Scalar(engine, CreateTableSql);
            using var rehearsal = new SqlitePreferenceStore(inMemory, engine, LoadValues(engine, inMemory));
            rehearsal.SetInt(inMemory, 1);
            rehearsal.SetFloat(inMemory, 1);
            rehearsal.SetString(inMemory, inMemory);
            rehearsal.DeleteKey(inMemory);
        }
        // Only a head start: the real open says what is wrong with SQLite, in its own words.
        catch (SqliteException) { }
        finally { engine.Dispose(); }
    }

    /// <summary>
    /// Opens <see cref="FileName"/> in <paramref name="dataFolder"/>, creating it when absent. A file that is not a
    /// usable store is moved aside (named in the log) and a fresh one is created; when no file can be used at all
    /// the store keeps its values in memory for this run and the log says so. Never throws for a bad file.
    /// </summary>
    public static SqlitePreferenceStore Open(string dataFolder) => Open(dataFolder, LockWait.Real());

    /// <inheritdoc cref="Open(string)"/>
    /// <param name="lockWait">How long a write lock held by another process is waited for.</param>
    public static SqlitePreferenceStore Open(string dataFolder, LockWait lockWait)
    {
        var path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(path, $"can't create folder '{dataFolder}': {e.Message}");
        }

        var first = TryOpen(path, lockWait);
        if (first.Store is { } store) return store;
        if (!first.MoveAside) return KeptInPlace(path, first.Reason);

        var aside = TryMoveAside(path, out var moveError);
        if (aside is null) return InMemory(path, $"{first.Reason}; can't move it aside: {moveError}");
        Log.Error($"Preference store '{path}' is unusable ({first.Reason}); moved it aside to '{aside}' and started a fresh store");

        var fresh = TryOpen(path, lockWait);
        return fresh.Store ?? InMemory(path, $"a fresh store can't be created: {fresh.Reason}");
    }

    private static SqlitePreferenceStore InMemory(string path, string reason)
    {
        Log.Error($"Preference store '{path}' can't be used ({reason}); preferences are kept in memory and will not be saved");
        return new SqlitePreferenceStore(path, null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));
    }

    /// <summary>
    /// The file can't be written for a reason that is not its own fault: it stays untouched, its values are read
    /// when it can be read, and the run goes on in memory with a clear word that progress is not being saved.
    /// </summary>
    private static SqlitePreferenceStore KeptInPlace(string path, string reason)
    {
        if (!File.Exists(path)) return InMemory(path, reason);
        var values = TryReadOnly(path, out var readError);
        if (values is null)
        {
            return InMemory(path, $"{reason}; it can't be read either ({readError}) and is left as it is");
        }
        Log.Error($"Preference store '{path}' can't be written ({reason}); its {values.Count} saved values are read and " +
                  "kept in memory, the file is left as it is, and progress made in this run will not be saved");
        return new SqlitePreferenceStore(path, null, values);
    }

    /// <summary>
    /// Reads the values without writing anything. A store in a folder that can't be written has no way to make its
    /// shared-memory file, so the last try reads it as immutable (a clean store has no log to miss).
    /// </summary>
    private static Dictionary<string, PreferenceValue>? TryReadOnly(string path, out string error)
    {
        error = "";
        foreach (var immutable in new[] { false, true })
        {
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = immutable ? "file:" + Uri.EscapeDataString(path).Replace("%2F", "/") + "?immutable=1" : path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = LockWaitSeconds,
            };
            using var connection = new SqliteConnection(builder.ToString());
            try
            {
                connection.Open();
                if (SchemaProblem(connection, out var empty) is { } problem) { error = problem; return null; }
                return empty ? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal) : LoadValues(connection, path);
            }
            catch (SqliteException e)
            {
                error = e.Message;
            }
        }
        return null;
    }

    private readonly record struct OpenResult(SqlitePreferenceStore? Store, string Reason, bool MoveAside);

    private static OpenResult TryOpen(string path, LockWait lockWait)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and the file may have to be moved aside.
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());
        try
        {
            // SQLite would follow a link and block on a FIFO: anything but a regular file is moved aside unread.
            if (Platform.SafeFile.Problem(path) is { } wrong) return Unusable(connection, $"it {wrong}");
            RemoveStrangeCompanions(path);
            var header = HeaderProblem(path);
            if (header is not null) return Unusable(connection, header);
            connection.Open();
            // SQLite quietly opens a file it may not write read-only; every set would then fail one by one.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                return Kept(connection, "the file is read-only for this user");

            // Everything is checked before the first write, so a file that is moved aside is moved as it was found.
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") return Unusable(connection, $"integrity check failed: {check}");
            var schemaProblem = SchemaProblem(connection, out var empty);
            if (schemaProblem is not null) return Unusable(connection, schemaProblem);

            var journal = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Preference store '{path}': journal mode is '{journal}', not WAL");
            // FULL in WAL mode: a commit has reached the disk itself when it returns, so neither a killed process nor a
            // power cut (or a disk gone read-only before the kernel wrote its cache) can take it back.
            Scalar(connection, "PRAGMA synchronous = FULL");
            if (empty) Scalar(connection, CreateTableSql);
            // Taking the write lock once proves that sets can be written (log file, folder, locks). It runs outside
            // the library's own busy loop, so the wait for another process is the lock wait's alone.
            var begin = lockWait.WhileBusy(() => raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE"));
            SqliteException.ThrowExceptionForRC(begin, connection.Handle);
            Scalar(connection, "ROLLBACK");

            var values = LoadValues(connection, path);
            return new OpenResult(new SqlitePreferenceStore(path, connection, values), "", false);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            return new OpenResult(null, e.Message, CorruptionErrors.Contains(e.SqliteErrorCode & 0xFF));
        }
    }

    /// <summary>A log or shared-memory file that is not a regular file is not ours: it goes before SQLite opens it.</summary>
    private static void RemoveStrangeCompanions(string path)
    {
        foreach (var suffix in CompanionSuffixes)
        {
            var companion = path + suffix;
            if (Platform.SafeFile.Problem(companion) is not { } wrong) continue;
            Log.Warning($"Preference store '{path}': '{companion}' {wrong}; it is removed");
            Platform.SafeFile.TryRemove(companion);
        }
    }

    private static OpenResult Kept(SqliteConnection connection, string reason)
    {
        connection.Dispose();
        return new OpenResult(null, reason, false);
    }

    private static OpenResult Unusable(SqliteConnection connection, string reason)
    {
        connection.Dispose();
        return new OpenResult(null, reason, true);
    }

    /// <summary>
    /// SQLite itself deletes the log of a database shorter than one page, so a file that is plainly no database is
    /// recognised by its header before SQLite opens it.
    /// </summary>
    private static string? HeaderProblem(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;
            Span<byte> header = stackalloc byte[SqliteMagic.Length];
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual(SqliteMagic))
                return "not a database: its header is wrong";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // SQLite will say what is wrong when it tries
        }
    }

    /// <summary>What is wrong with the tables of a database, or null; an empty database gets the table afterwards.</summary>
    private static string? SchemaProblem(SqliteConnection connection, out bool empty)
    {
        var objects = Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'") as long? ?? 0;
        empty = objects == 0;
        if (empty) return null;

        var columns = new List<(string Name, string Type)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, type FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant()));
        }

        if (columns.Count == 0) return "it holds no 'prefs' table";
        if (!columns.SequenceEqual(ExpectedColumns))
            return $"unexpected 'prefs' columns ({string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}"))})";
        return null;
    }

    private static Dictionary<string, PreferenceValue> LoadValues(SqliteConnection connection, string path)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            PreferenceValue? value = reader.GetInt64(1) switch
            {
                (int)PreferenceKind.Int when !reader.IsDBNull(2) => PreferenceValue.Of((int)reader.GetInt64(2)),
                // SQLite stores NaN as NULL.
                (int)PreferenceKind.Float => PreferenceValue.Of(reader.IsDBNull(3) ? float.NaN : (float)reader.GetDouble(3)),
                (int)PreferenceKind.String when !reader.IsDBNull(4) => PreferenceValue.Of(reader.GetString(4)),
                _ => null,
            };
            if (value is { } v) values[key] = v;
            else Log.Warning($"Preference store '{path}': key '{key}' has an unreadable value and is ignored");
        }
        return values;
    }

    /// <summary>Renames the file and its companions to "prefs.db.corrupt-&lt;UTC time&gt;"; returns the new name, or null.</summary>
    private static string? TryMoveAside(string path, out string error)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Platform.SafeFile.KindOf(path) == Platform.SafeFile.EntryKind.Folder) Directory.Move(path, aside);
            else File.Move(path, aside); // a link or a FIFO is renamed itself, its target untouched
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            error = "";
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
