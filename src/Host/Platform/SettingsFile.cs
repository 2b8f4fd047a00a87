using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Platform;

/// <summary>
/// The program's settings file, "settings.json" in the data folder: one JSON object whose top-level entries belong to
/// different parts of the program ("language", "window", ...). It lives apart from the preference store, so a new game
/// keeps it. Every reader and writer goes through here, so the rules hold for all of them: reading is bounded in size
/// and depth; a file that is not a settings file (too big, not JSON, not an object) is moved aside once as
/// "settings.json.bad" with a warning and every entry then reads as missing; a file that cannot be read or moved aside
/// is never overwritten; a write replaces one entry, keeps the others, and goes through a temporary file, so a crash
/// leaves the old file or the new one.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string AsideSuffix = ".bad";

    /// <summary>Largest settings file read; it holds a handful of small values.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public const int MaxDepth = 16;

    // Readers in the same run share the file; the gate keeps one entry's read-modify-write from losing another's.
    private static readonly Lock Gate = new();

    // Corrupt files that could not be moved aside: warned about once, not again at every read.
    private static readonly HashSet<string> ReportedStuck = [];

    public SettingsFile(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    /// <summary>The top-level entry <paramref name="key"/>, or none when it, or a usable file, is missing.</summary>
    public JsonNode? ReadEntry(string key)
    {
        lock (Gate) return ReadRoot().root?[key]?.DeepClone();
    }

    /// <summary>Replaces the entry <paramref name="key"/>, keeping every other one; false (logged) when it could not be written.</summary>
    public bool WriteEntry(string key, JsonNode value)
    {
        lock (Gate)
        {
            var (root, usable) = ReadRoot();
            if (!usable)
            {
                Log.Warning($"Settings file '{FilePath}' is unreadable; \"{key}\" is not saved, so its other entries are kept");
                return false;
            }
            root ??= [];
            root[key] = value.DeepClone();
            var temp = FilePath + "." + key + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var file = new StreamWriter(SafeFile.OpenWrite(temp, FileMode.Create)))
                    file.Write(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                File.Move(temp, FilePath, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Settings file '{FilePath}' could not be written ({e.Message}); \"{key}\" holds for this run only");
                try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
                return false;
            }
        }
    }

    /// <summary>The file's text as a settings object, or none with <paramref name="fault"/> saying why it is not one.</summary>
    public static JsonObject? ParseRoot(string text, out string? fault)
    {
        fault = null;
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth }) is JsonObject root) return root;
            fault = "it does not hold a JSON object";
        }
        catch (JsonException e)
        {
            fault = e.Message;
        }
        return null;
    }

    /// <summary>The root object (none for a missing or corrupt file) and whether the file may be rewritten.</summary>
    private (JsonObject? root, bool usable) ReadRoot()
    {
        string text;
        try
        {
            // Bounded by the bytes read, not by the length the file reports.
            var read = SafeFile.ReadAllText(FilePath, MaxFileBytes, out var problem, out var refusal);
            switch (refusal)
            {
                case SafeFile.ReadRefusal.Missing: return (null, true);
                case SafeFile.ReadRefusal.NotRegular: return (null, MoveAside($"it {problem}"));
                case SafeFile.ReadRefusal.TooLarge:
                    return (null, MoveAside($"it {problem}, more than a settings file may have, so it holds more than settings"));
                case SafeFile.ReadRefusal.Unreadable: throw new IOException(problem);
            }
            text = read!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be read: {e.Message}; its settings start at their defaults");
            return (null, false);
        }
        var root = ParseRoot(text, out var fault);
        return root is not null ? (root, true) : (null, MoveAside(fault!));
    }

    /// <summary>Moves a corrupt file aside; true when the place is free for a new file.</summary>
    private bool MoveAside(string reason)
    {
        var aside = FilePath + AsideSuffix;
        try
        {
            if (SafeFile.KindOf(FilePath) == SafeFile.EntryKind.Folder)
            {
                if (SafeFile.KindOf(aside) != SafeFile.EntryKind.Missing) SafeFile.TryRemove(aside);
                Directory.Move(FilePath, aside);
            }
            else File.Move(FilePath, aside, overwrite: true); // a link or a FIFO is renamed itself
            Log.Warning($"Settings file '{FilePath}' is corrupt ({reason}); moved to '{aside}', every setting in it starts at its default");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (ReportedStuck) first = ReportedStuck.Add(FilePath);
            if (first)
                Log.Warning($"Settings file '{FilePath}' is corrupt ({reason}) and could not be moved aside ({e.Message}); every setting in it starts at its default and the file is left as it is");
            return false;
        }
    }
}
