using System.Security.Cryptography;
using System.Text;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Recording;

/// <summary>A preference store's contents as a sorted list, and a short digest of them to tell two ends apart.</summary>
public static class StoreContents
{
    public static List<KeyValuePair<string, PreferenceValue>> Of(IPreferenceStore store) =>
        store.Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    /// <summary>Empties <paramref name="store"/> and writes <paramref name="contents"/> into it.</summary>
    public static void Fill(IPreferenceStore store, IEnumerable<KeyValuePair<string, PreferenceValue>> contents)
    {
        store.DeleteAll();
        foreach (var (key, value) in contents)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, value.Int); break;
                case PreferenceKind.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.String ?? ""); break;
            }
        }
    }

    /// <summary>16 hex digits of a hash over every key, kind and value (floats by their bits).</summary>
    public static string Digest(IEnumerable<KeyValuePair<string, PreferenceValue>> contents)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            foreach (var (key, value) in contents.OrderBy(p => p.Key, StringComparer.Ordinal)) Write(w, key, value);
        }
        return Convert.ToHexString(SHA256.HashData(buffer.ToArray()))[..16].ToLowerInvariant();
    }

    public static string Digest(IPreferenceStore store) => Digest(Of(store));

    internal static void Write(BinaryWriter w, string key, PreferenceValue value)
    {
        w.Write(key);
        w.Write((byte)value.Kind);
        switch (value.Kind)
        {
            case PreferenceKind.Int: w.Write(value.Int); break;
            case PreferenceKind.Float: w.Write(BitConverter.SingleToInt32Bits(value.Float)); break;
            default: w.Write(value.String ?? ""); break;
        }
    }
}
