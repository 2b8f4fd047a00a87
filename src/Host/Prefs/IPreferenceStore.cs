namespace Nightlatch.Host.Prefs;

/// <summary>Typed key-value store for player progress. Every set is durable at once; <see cref="Save"/> only flushes what the backend may still buffer.</summary>
public interface IPreferenceStore
{
    void SetInt(string key, int value);
    int GetInt(string key, int defaultValue = 0);
    void SetFloat(string key, float value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Every value with its kind, as held now (a recording's start and end are taken from it).</summary>
    IReadOnlyDictionary<string, PreferenceValue> Values { get; }

    /// <summary>
    /// Groups the sets and deletes made until the returned scope is disposed into one commit, so values that belong
    /// together are stored all or none. Scopes nest: only the outermost one commits. Reads see each set at once.
    /// </summary>
    IDisposable BeginTransaction() => PreferenceTransaction.None;
}

/// <summary>The scope of a store without commits of its own: every set is already whole.</summary>
public sealed class PreferenceTransaction : IDisposable
{
    public static readonly PreferenceTransaction None = new();
    private PreferenceTransaction() { }
    public void Dispose() { }
}
