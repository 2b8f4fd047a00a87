/*
 * Runs one table of named cases against two preference stores and expects the same answers from
 * both. Rows pairs every case name with each store kind; the test looks the case up, lets its Act
 * change the store, and AssertHolds compares each expected key through the whole read interface.
 * For SQLite the check runs a second time on a store reopened from the same folder, and the log
 * must stay empty throughout.
 */
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>
/// The typed semantics, run against the in-memory store and the SQLite store alike; the SQLite store is then reopened
/// from its file and must read the same, so every case is also a persistence case.
/// </summary>
public sealed class PreferenceStoreSemanticsTests
{
    /// <summary>
    /// These three defaults differ from every value the cases store and from the plain 0, 0f and
    /// "", so a read that fell back to its default cannot be mistaken for a stored value.
    /// </summary>
    private const int IntDefault = -7;
    private const float FloatDefault = -7.5f;
    private const string StringDefault = "default";
    private const string K = "CHECKPOINT_CellarDoorOpen";

    /// <summary>
    /// Act performs the writes and Expect lists the keys to check afterwards. A null Value means
    /// the key must be absent, which is not the same as holding an empty string or zero.
    /// </summary>
    private sealed record Case(Action<IPreferenceStore> Act, params (string Key, PreferenceValue? Value)[] Expect);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["missing key reads as defaults"] = new(_ => { }, (K, null)),
        ["int"] = new(s => s.SetInt(K, 42), (K, PreferenceValue.Of(42))),
        ["int extremes"] = new(s => { s.SetInt("min", int.MinValue); s.SetInt("max", int.MaxValue); },
            ("min", PreferenceValue.Of(int.MinValue)), ("max", PreferenceValue.Of(int.MaxValue))),
        ["float keeps its exact bits"] = new(s => s.SetFloat(K, 0.1f), (K, PreferenceValue.Of(0.1f))),
        ["float specials"] = new(s => { s.SetFloat("nan", float.NaN); s.SetFloat("inf", float.NegativeInfinity); s.SetFloat("tiny", float.Epsilon); },
            ("nan", PreferenceValue.Of(float.NaN)), ("inf", PreferenceValue.Of(float.NegativeInfinity)), ("tiny", PreferenceValue.Of(float.Epsilon))),
        ["string"] = new(s => s.SetString(K, "Cellar"), (K, PreferenceValue.Of("Cellar"))),
        ["empty string is a value"] = new(s => s.SetString(K, ""), (K, PreferenceValue.Of(""))),
        ["null string is stored as empty"] = new(s => s.SetString(K, null!), (K, PreferenceValue.Of(""))),
        ["empty key"] = new(s => s.SetInt("", 5), ("", PreferenceValue.Of(5))),
        ["unicode key and value"] = new(s => s.SetString("wasSay_Подвал_鍵🔑", "Дверь — 開いた 🚪\n\"'"),
            ("wasSay_Подвал_鍵🔑", PreferenceValue.Of("Дверь — 開いた 🚪\n\"'"))),
        ["keys are case-sensitive"] = new(s => s.SetInt("Door", 1), ("Door", PreferenceValue.Of(1)), ("door", null)),
        ["int overwritten by string"] = new(s => { s.SetInt(K, 1); s.SetString(K, "1"); }, (K, PreferenceValue.Of("1"))),
        ["string overwritten by float"] = new(s => { s.SetString(K, "x"); s.SetFloat(K, 2.5f); }, (K, PreferenceValue.Of(2.5f))),
        ["float overwritten by int"] = new(s => { s.SetFloat(K, 2.5f); s.SetInt(K, 3); }, (K, PreferenceValue.Of(3))),
        ["same kind overwritten"] = new(s => { s.SetInt(K, 1); s.SetInt(K, 0); }, (K, PreferenceValue.Of(0))),
        ["delete removes one key"] = new(s => { s.SetInt(K, 1); s.SetInt("other", 2); s.DeleteKey(K); },
            (K, null), ("other", PreferenceValue.Of(2))),
        ["delete of a missing key is harmless"] = new(s => { s.SetInt("other", 2); s.DeleteKey(K); },
            (K, null), ("other", PreferenceValue.Of(2))),
        ["delete all"] = new(s => { s.SetInt("a", 1); s.SetFloat("b", 1f); s.SetString("c", "c"); s.DeleteAll(); },
            ("a", null), ("b", null), ("c", null)),
        ["set after delete all"] = new(s => { s.SetInt(K, 1); s.DeleteAll(); s.SetString(K, "again"); },
            (K, PreferenceValue.Of("again"))),
        ["set after delete"] = new(s => { s.SetInt(K, 1); s.DeleteKey(K); s.SetFloat(K, 4f); }, (K, PreferenceValue.Of(4f))),
    };

    /// <summary>
    /// A row carries only strings, which a test runner can show and tell apart; the delegates stay
    /// in Cases and are found again by name.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var store in new[] { "memory", "sqlite" })
        foreach (var name in Cases.Keys)
            rows.Add(store, name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Store_reads_back_what_was_set(string store, string caseName)
    {
        var @case = Cases[caseName];
        if (store == "memory")
        {
            var memory = new MemoryPreferenceStore();
            @case.Act(memory);
            AssertHolds(memory, @case.Expect);
            return;
        }

        // The capture begins before the first open, so the final check covers both openings and
        // all writes between them.
        using var log = new LogCapture();
        using var folder = new TempFolder();
        using (var sqlite = SqlitePreferenceStore.Open(folder.Path))
        {
            Assert.True(sqlite.IsPersistent);
            @case.Act(sqlite);
            // Checked while the store is still open, so a failure here points to the live store
            // and a failure after the reopen points to what reached the file.
            AssertHolds(sqlite, @case.Expect);
        }
        using (var reopened = SqlitePreferenceStore.Open(folder.Path))
        {
            AssertHolds(reopened, @case.Expect);
        }
        // Ordinary use, including deleting a missing key or storing null, must not log anything at
        // any level.
        Assert.Empty(log.Sink.Entries);
    }

    /// <summary>
    /// Asks every typed getter about every key, not only the getter that matches the stored kind.
    /// </summary>
    private static void AssertHolds(IPreferenceStore store, (string Key, PreferenceValue? Value)[] expected)
    {
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value is not null, store.HasKey(key));
            var kind = value?.Kind;
            // A getter of another kind must return its default and never convert. After SetInt(K,
            // 1) and SetString(K, "1") the kind is String, so GetInt gives -7, GetFloat gives -7.5
            // and only GetString gives "1".
            Assert.Equal(kind == PreferenceKind.Int ? value!.Value.Int : IntDefault, store.GetInt(key, IntDefault));
            Assert.Equal(kind == PreferenceKind.Float ? value!.Value.Float : FloatDefault, store.GetFloat(key, FloatDefault));
            Assert.Equal(kind == PreferenceKind.String ? value!.Value.String : StringDefault, store.GetString(key, StringDefault));
            // Without a default argument the fallbacks are 0, 0f and "". A stored 0 and a missing
            // key look alike here; HasKey and the explicit defaults above tell them apart.
            Assert.Equal(kind == PreferenceKind.Int ? value!.Value.Int : 0, store.GetInt(key));
            Assert.Equal(kind == PreferenceKind.Float ? value!.Value.Float : 0f, store.GetFloat(key));
            Assert.Equal(kind == PreferenceKind.String ? value!.Value.String : "", store.GetString(key));
        }
    }
}
