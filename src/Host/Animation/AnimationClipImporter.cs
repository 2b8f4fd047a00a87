/*
 * Turns a clip file's text into an AnimationClip through ClipFileReader and stamps it with its
 * asset path; the two static path helpers also serve the controller importer, which passes its own
 * extension.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Animation;

/// <summary>Reads <c>*.clip.yaml</c> files; a malformed one is logged with its file and line and yields none.</summary>
internal sealed class AnimationClipImporter : IAssetImporter<AnimationClip>
{
    public const string Extension = ".clip.yaml";

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public AnimationClip? Import(string assetPath, string fullPath)
    {
        // Only DataFileException becomes a logged null; a failed file read passes through to the
        // caller.
        try
        {
            var clip = ClipFileReader.Read(File.ReadAllText(fullPath), NameOf(assetPath, Extension));
            clip.path = StripExtension(assetPath, Extension);
            return clip;
        }
        catch (DataFileException e)
        {
            Log.Error($"Malformed clip file {fullPath}:{e.Line}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Ignores case and returns a path without the extension unchanged: "doors/Open.clip.yaml"
    /// gives "doors/Open", and NameOf then gives "Open".
    /// </summary>
    internal static string StripExtension(string assetPath, string extension) =>
        assetPath.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? assetPath[..^extension.Length] : assetPath;

    internal static string NameOf(string assetPath, string extension) => Path.GetFileName(StripExtension(assetPath, extension));
}
