using System.Globalization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

// Usage: Nightlatch.PrefsWriter <data folder> <count>
// Sets `count` preferences one after another, cycling through the three kinds, and prints "set <key> <kind> <value>"
// after each set has returned. Whatever was printed must be in the store however the process ends.
// Usage: Nightlatch.PrefsWriter --report <data folder> <key>...
// Opens the store (as whatever user runs it), prints "persistent <bool>", "value <key> <string value>" for each key
// and "log <line>" for each error logged, then tries one set. For stores this user may not write.
if (args.Length >= 2 && args[0] == "--report") return Report(args[1], args[2..]);
if (args.Length != 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: Nightlatch.PrefsWriter <data folder> <count>");
    return 2;
}

// Keep stdout for the report lines only.
Log.SetSinks();
using var store = SqlitePreferenceStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine($"store '{store.Path}' is not persistent");
    return 1;
}

var invariant = CultureInfo.InvariantCulture;
for (var i = 0; i < count; i++)
{
    var key = "key" + i.ToString(invariant);
    switch (i % 3)
    {
        case 0:
            var n = i * 7 - 1000;
            store.SetInt(key, n);
            Console.WriteLine($"set {key} int {n.ToString(invariant)}");
            break;
        case 1:
            var f = i / 3f;
            store.SetFloat(key, f);
            Console.WriteLine($"set {key} float {f.ToString("R", invariant)}");
            break;
        default:
            var s = "value-" + i.ToString(invariant);
            store.SetString(key, s);
            Console.WriteLine($"set {key} string {s}");
            break;
    }
}
return 0;

static int Report(string folder, string[] keys)
{
    var capture = new CapturingLogSink();
    Log.SetSinks(capture);
    using (var store = SqlitePreferenceStore.Open(folder))
    {
        Console.WriteLine($"persistent {store.IsPersistent}");
        foreach (var key in keys) Console.WriteLine($"value {key} {store.GetString(key, "<missing>")}");
        store.SetString("ReportedBy", "child");
    }
    foreach (var entry in capture.Entries) Console.WriteLine($"log {entry.Level} {entry.Message}");
    return 0;
}
