using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Microsoft.Data.Sqlite;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Bench;

/// <summary>
/// The preference store beside bare Microsoft.Data.Sqlite on a database set up the same way (WAL, synchronous
/// NORMAL, the same table): a set against one prepared upsert, a get against one prepared select of the same key.
/// The ratio column is the store's cost over the bare database's. The store commits with synchronous FULL (durable
/// against a power cut): the "DurableSet" category sets it against a bare upsert at FULL, so "Set" shows what the
/// durability costs over NORMAL and "DurableSet" what the store adds to it.
/// Run: dotnet run -c Release --project bench/Nightlatch.Bench -- --filter '*Preference*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PreferenceBenchmarks
{
    private const string Key = "CHECKPOINT_CellarDoorOpen";

    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private SqliteConnection _bare = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _upsertValue = null!;
    private SqliteCommand _select = null!;
    private SqliteConnection _bareDurable = null!;
    private SqliteCommand _durableUpsert = null!;
    private SqliteParameter _durableValue = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _folder = Path.Combine(Path.GetTempPath(), "nightlatch-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqlitePreferenceStore.Open(Path.Combine(_folder, "store"));
        _store.SetInt(Key, 1);

        Directory.CreateDirectory(Path.Combine(_folder, "bare"));
        _bare = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_folder, "bare", "prefs.db"),
            Pooling = false,
        }.ToString());
        _bare.Open();
        Run("PRAGMA journal_mode = WAL");
        Run("PRAGMA synchronous = NORMAL");
        Run("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
            "int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID");

        _upsert = _bare.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, int_value) VALUES ($key, 0, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, " +
            "real_value = excluded.real_value, text_value = excluded.text_value";
        _upsert.Parameters.AddWithValue("$key", Key);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsertValue.Value = 1;
        _upsert.Prepare();
        _upsert.ExecuteNonQuery();

        Directory.CreateDirectory(Path.Combine(_folder, "durable"));
        _bareDurable = new SqliteConnection($"Data Source={Path.Combine(_folder, "durable", "prefs.db")};Pooling=False");
        _bareDurable.Open();
        foreach (var sql in new[] { "PRAGMA journal_mode = WAL", "PRAGMA synchronous = FULL", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID" })
        {
            using var command = _bareDurable.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        _durableUpsert = _bareDurable.CreateCommand();
        _durableUpsert.CommandText = _upsert.CommandText;
        _durableUpsert.Parameters.AddWithValue("$key", Key);
        _durableValue = _durableUpsert.Parameters.Add("$value", SqliteType.Integer);
        _durableValue.Value = 1;
        _durableUpsert.Prepare();

        _select = _bare.CreateCommand();
        _select.CommandText = "SELECT int_value FROM prefs WHERE key = $key AND kind = 0";
        _select.Parameters.AddWithValue("$key", Key);
        _select.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _upsert.Dispose();
        _select.Dispose();
        _bare.Dispose();
        _durableUpsert.Dispose();
        _bareDurable.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Set")]
    public void BareUpsert()
    {
        // The counter gives 1, then 2, then 3, so successive calls don't write the same number
        // again.
        _upsertValue.Value = ++_next;
        _upsert.ExecuteNonQuery();
    }

    [Benchmark, BenchmarkCategory("Set")]
    public void SetInt() => _store.SetInt(Key, ++_next);

    [Benchmark(Baseline = true), BenchmarkCategory("DurableSet")]
    public void BareDurableUpsert()
    {
        _durableValue.Value = ++_next;
        _durableUpsert.ExecuteNonQuery();
    }

    [Benchmark, BenchmarkCategory("DurableSet")]
    public void DurableSetInt() => _store.SetInt(Key, ++_next);

    /// <summary>
    /// Microsoft.Data.Sqlite returns an INTEGER as a boxed long, so unboxing it straight to int
    /// would throw. With no matching row the result would be null and the cast would fail.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Get")]
    public long BareSelect() => (long)_select.ExecuteScalar()!;

    [Benchmark, BenchmarkCategory("Get")]
    public int GetInt() => _store.GetInt(Key);

    private void Run(string sql)
    {
        using var command = _bare.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
