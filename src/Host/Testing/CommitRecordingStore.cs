/*
 * Writes go to a MemoryPreferenceStore at once, so reads see them even inside an open transaction,
 * and then to Record, which files their text form. BeginTransaction and Scope.Dispose share a
 * depth count, and the outermost pair opens and closes the batch. Ending a scope rolls nothing
 * back.
 */
using System.Globalization;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Testing;

/// <summary>
/// An in-memory store that keeps what each commit wrote: a write outside a transaction is a commit of its own, the
/// writes of a transaction are one commit when its outermost scope ends.
/// </summary>
public sealed class CommitRecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _values = new();
    /// <summary>
    /// Non-null only while a transaction is open, which is how Record chooses between the batch and
    /// a commit of its own.
    /// </summary>
    private List<(string Key, string Value)>? _open;
    private int _depth;

    public List<List<(string Key, string Value)>> Commits { get; } = [];

    public void SetInt(string key, int value) { _values.SetInt(key, value); Record(key, value.ToString(CultureInfo.InvariantCulture)); }
    public void SetFloat(string key, float value) { _values.SetFloat(key, value); Record(key, value.ToString(CultureInfo.InvariantCulture)); }
    public void SetString(string key, string value) { _values.SetString(key, value); Record(key, value); }
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool HasKey(string key) => _values.HasKey(key);
    public IReadOnlyDictionary<string, PreferenceValue> Values => _values.Values;
    public void DeleteKey(string key) { _values.DeleteKey(key); Record(key, "(deleted)"); }
    /// <summary>
    /// One entry under "*" stands for the whole wipe, however many keys there were.
    /// </summary>
    public void DeleteAll() { _values.DeleteAll(); Record("*", "(deleted)"); }
    public void Save() { }

    public IDisposable BeginTransaction()
    {
        if (_depth++ == 0) _open = [];
        return new Scope(this);
    }

    private void Record(string key, string value)
    {
        if (_open is not null) _open.Add((key, value));
        else Commits.Add([(key, value)]);
    }

    private sealed class Scope(CommitRecordingStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            // A repeated Dispose must not lower the depth again, or an enclosing transaction would
            // end early.
            if (_ended) return;
            _ended = true;
            if (--store._depth > 0) return;
            // Two nested scopes take the depth from 2 to 1 to 0, and the writes land here at 0; a
            // transaction without writes adds no commit.
            if (store._open is { Count: > 0 } writes) store.Commits.Add(writes);
            store._open = null;
        }
    }
}
