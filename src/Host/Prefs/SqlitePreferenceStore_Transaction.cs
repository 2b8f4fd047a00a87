using Microsoft.Data.Sqlite;
using Nightlatch.Host.Logging;
using SQLitePCL;

namespace Nightlatch.Host.Prefs;

/// <summary>
/// Transactions, and what happens when a write can't reach the disk: the value stays in memory, its key is kept as
/// unsaved, and every later write (no more often than <see cref="RetrySeconds"/>) and every save tries the unsaved
/// keys again, in one commit. <see cref="SavingChanged"/> tells the game when progress stops and starts being saved.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>A failed write is tried again with a later write, but not sooner than this after the last try.</summary>
    public const double RetrySeconds = 2;

    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _transactionKeys = new(StringComparer.Ordinal);
    private bool _unsavedAll;
    private int _transactionDepth;
    private bool _transactionFailed;
    private bool _transactionDeletesAll;
    private string? _failure;
    private long _lastRetry;

    /// <summary>Raised with the reason when writes start failing, and with null once everything is stored again.</summary>
    public event Action<string?>? SavingChanged;

    /// <summary>Why the last write failed while some values are not on disk; null when every value is stored.</summary>
    public string? SavingProblem => _failure;

    /// <summary>True when the last failure was the disk (or its quota) being full.</summary>
    public bool DiskFull { get; private set; }

    public IDisposable BeginTransaction()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null) return PreferenceTransaction.None;
        if (_transactionDepth++ == 0)
        {
            _transactionKeys.Clear();
            _transactionFailed = false;
            _transactionDeletesAll = false;
            if (!TryRun(() => Scalar(_connection, "BEGIN IMMEDIATE"), "begin a transaction")) _transactionFailed = true;
        }
        return new Scope(this);
    }

    private void EndTransaction()
    {
        if (_transactionDepth == 0 || --_transactionDepth > 0 || _connection is null) return;
        var committed = !_transactionFailed && TryRun(() => Scalar(_connection, "COMMIT"), "commit");
        if (!committed)
        {
            // A failed commit may leave the transaction open; what it held is written again later, all of it.
            if (raw.sqlite3_get_autocommit(_connection.Handle) == 0) TryRun(() => Scalar(_connection, "ROLLBACK"), "roll back");
            _unsaved.UnionWith(_transactionKeys);
            _unsavedAll |= _transactionDeletesAll;
        }
        else
        {
            _unsaved.ExceptWith(_transactionKeys);
            if (_transactionDeletesAll) { _unsavedAll = false; _unsaved.Clear(); }
            AfterSuccess();
        }
        _transactionKeys.Clear();
    }

    private sealed class Scope(SqlitePreferenceStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            if (!store._disposed) store.EndTransaction();
        }
    }

    /// <summary>One write: inside a transaction it joins it; alone it is its own commit, with the unsaved ones.</summary>
    private void Write(Statement? statement, string key, object? value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (statement is null) return;
        if (_transactionDepth > 0)
        {
            _transactionKeys.Add(key);
            if (!_transactionFailed && !TryRun(() => statement.Run(key, value), $"write key '{key}'")) _transactionFailed = true;
            return;
        }
        if (HasUnsaved && RetryDue())
        {
            using (BeginTransaction()) { _transactionKeys.Add(key); RewriteUnsaved(); }
            return;
        }
        if (TryRun(() => statement.Run(key, value), $"write key '{key}'"))
        {
            _unsaved.Remove(key);
            AfterSuccess();
        }
        else _unsaved.Add(key);
    }

    private void ExecuteDeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_deleteAll is null) return;
        using (BeginTransaction())
        {
            _transactionDeletesAll = true;
            if (!_transactionFailed && !TryRun(() => _deleteAll.ExecuteNonQuery(), "delete every key")) _transactionFailed = true;
        }
    }

    private bool HasUnsaved => _unsavedAll || _unsaved.Count > 0;

    private bool RetryDue()
    {
        var now = Environment.TickCount64;
        if (now - _lastRetry < RetrySeconds * 1000) return false;
        _lastRetry = now;
        return true;
    }

    /// <summary>Writes every unsaved key (and this transaction's) as memory holds it now; inside a transaction.</summary>
    private void RewriteUnsaved()
    {
        if (_unsavedAll)
        {
            _transactionDeletesAll = true;
            if (!TryRun(() => _deleteAll!.ExecuteNonQuery(), "delete every key")) { _transactionFailed = true; return; }
            _transactionKeys.UnionWith(_values.Keys);
        }
        _transactionKeys.UnionWith(_unsaved);
        foreach (var key in _transactionKeys)
        {
            var ok = _values.TryGetValue(key, out var v)
                ? v.Kind switch
                {
                    PreferenceKind.Int => TryRun(() => _setInt!.Run(key, v.Int), $"write key '{key}'"),
                    PreferenceKind.Float => TryRun(() => _setFloat!.Run(key, float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float), $"write key '{key}'"),
                    _ => TryRun(() => _setString!.Run(key, v.String!), $"write key '{key}'"),
                }
                : TryRun(() => _delete!.Run(key, null), $"delete key '{key}'");
            if (!ok) { _transactionFailed = true; return; }
        }
    }

    /// <summary>Tries the unsaved keys again now; true when nothing is left unsaved.</summary>
    public bool RetryUnsaved()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null || !HasUnsaved) return !HasUnsaved;
        _lastRetry = Environment.TickCount64;
        if (_transactionDepth > 0) { RewriteUnsaved(); return false; }
        using (BeginTransaction()) RewriteUnsaved();
        return !HasUnsaved;
    }

    private bool TryRun(Action run, string what)
    {
        try
        {
            run();
            return true;
        }
        catch (SqliteException e)
        {
            var first = _failure is null;
            DiskFull = (e.SqliteErrorCode & 0xFF) == raw.SQLITE_FULL;
            _failure = e.Message;
            // The value stays in memory, so this run goes on consistently; only its persistence failed, and it is
            // tried again. One line per episode: a full disk must not also flood the log.
            if (first)
            {
                Log.Error($"Preference store '{Path}': can't {what}: {e.Message}; the value is kept and written again later");
                SavingChanged?.Invoke(e.Message);
            }
            return false;
        }
    }

    private void AfterSuccess()
    {
        if (_failure is null || HasUnsaved) return;
        _failure = null;
        DiskFull = false;
        Log.Info($"Preference store '{Path}': every value is saved again");
        SavingChanged?.Invoke(null);
    }
}
