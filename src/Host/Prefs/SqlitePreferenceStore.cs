using Microsoft.Data.Sqlite;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Prefs;

/// <summary>
/// The preference store on disk: one SQLite table in WAL mode, read whole into memory when opened and written
/// through on every set and delete. A set returns only after its commit reached the write-ahead log on the disk
/// (synchronous FULL), so neither a kill nor a power cut loses what was set before; <see cref="Save"/> checkpoints the
/// log into the database file. Reads never touch the disk. Main thread only, like the rest of the host.
/// Opening and recovery are in SqlitePreferenceStore_Open.cs.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly SqliteConnection? _connection;
    private readonly Statement? _setInt;
    private readonly Statement? _setFloat;
    private readonly Statement? _setString;
    private readonly Statement? _delete;
    private readonly SqliteCommand? _deleteAll;
    private readonly SqliteCommand? _checkpoint;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection? connection, Dictionary<string, PreferenceValue> values)
    {
        Path = path;
        _connection = connection;
        _values = values;
        if (connection is null) return;
        _setInt = new Statement(connection, UpsertSql(PreferenceKind.Int, "int_value"), SqliteType.Integer);
        _setFloat = new Statement(connection, UpsertSql(PreferenceKind.Float, "real_value"), SqliteType.Real);
        _setString = new Statement(connection, UpsertSql(PreferenceKind.String, "text_value"), SqliteType.Text);
        _delete = new Statement(connection, "DELETE FROM prefs WHERE key = $key", null);
        _deleteAll = Prepare(connection, "DELETE FROM prefs");
        _checkpoint = Prepare(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>The database file; the store keeps it even when it had to fall back to memory.</summary>
    public string Path { get; }

    /// <summary>False when the file could not be used and values live in memory only, for this run.</summary>
    public bool IsPersistent => _connection is not null;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Every value with its kind, as held now.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    public void SetInt(string key, int value)
    {
        _values[key] = PreferenceValue.Of(value);
        Write(_setInt, key, value);
    }

    public void SetFloat(string key, float value)
    {
        _values[key] = PreferenceValue.Of(value);
        // SQLite has no NaN: it goes in as NULL, which reads back as NaN.
        Write(_setFloat, key, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _values[key] = PreferenceValue.Of(value);
        Write(_setString, key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => PreferenceValue.ReadInt(_values, key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => PreferenceValue.ReadFloat(_values, key, defaultValue);

    public string GetString(string key, string defaultValue = "") => PreferenceValue.ReadString(_values, key, defaultValue);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        // Run even for a key the cache lacks: a row skipped as unreadable at open still goes.
        Write(_delete, key, null);
    }

    public void DeleteAll()
    {
        _values.Clear();
        ExecuteDeleteAll();
    }

    public void Save()
    {
        if (_transactionDepth > 0) return; // the outermost scope commits; a checkpoint can't run inside it
        RetryUnsaved();
        Execute(_checkpoint, "checkpoint");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _setInt?.Dispose();
        _setFloat?.Dispose();
        _setString?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _checkpoint?.Dispose();
        // Closing the last connection checkpoints and removes the write-ahead log.
        _connection?.Dispose();
    }

    private void Execute(SqliteCommand? command, string what)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (command is null) return;
        TryRun(() => command.ExecuteNonQuery(), what);
    }

    private static string UpsertSql(PreferenceKind kind, string column) =>
        $"INSERT INTO prefs (key, kind, {column}) VALUES ($key, {(int)kind}, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, " +
        "real_value = excluded.real_value, text_value = excluded.text_value";

    private static SqliteCommand Prepare(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    /// <summary>A prepared command with its parameters held, so a write only assigns values and runs.</summary>
    private sealed class Statement : IDisposable
    {
        private readonly SqliteCommand _command;
        private readonly SqliteParameter _key;
        private readonly SqliteParameter? _value;

        public Statement(SqliteConnection connection, string sql, SqliteType? valueType)
        {
            _command = connection.CreateCommand();
            _command.CommandText = sql;
            _key = _command.Parameters.Add("$key", SqliteType.Text);
            if (valueType is { } type) _value = _command.Parameters.Add("$value", type);
            _command.Prepare();
        }

        public void Run(string key, object? value)
        {
            _key.Value = key;
            if (_value is not null) _value.Value = value;
            _command.ExecuteNonQuery();
        }

        public void Dispose() => _command.Dispose();
    }
}
