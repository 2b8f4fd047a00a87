/*
 * Keeps typed preferences in one dictionary and nowhere else, so they go with the object. A key
 * has a single slot: a set replaces value and kind together, and after SetInt("a", 1),
 * GetFloat("a", 2f) returns 2.
 */
namespace Nightlatch.Host.Prefs;

/// <summary>The in-memory twin of the SQLite store, with the same typed semantics, for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public void SetInt(string key, int value) => _values[key] = PreferenceValue.Of(value);
    public void SetFloat(string key, float value) => _values[key] = PreferenceValue.Of(value);
    /// <summary>
    /// Null is stored as "", so the key then exists and GetString returns "", not the caller's
    /// default.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = PreferenceValue.Of(value ?? "");

    public int GetInt(string key, int defaultValue = 0) => PreferenceValue.ReadInt(_values, key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => PreferenceValue.ReadFloat(_values, key, defaultValue);

    public string GetString(string key, string defaultValue = "") => PreferenceValue.ReadString(_values, key, defaultValue);

    /// <summary>
    /// True for a value of any kind, even one the getter called next would answer with its default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() { }

    /// <summary>
    /// A live view: later sets and deletes show in it.
    /// </summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Every value with its kind, as held now.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;
}
