/*
 * Builds a clip from the length and format its header reader returns, with the extension choosing
 * the reader. The clip keeps the full path for the device to open.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Audio;

/// <summary>Reads <c>.wav</c> and <c>.ogg</c> headers into clips; an unreadable file is logged with its path and yields none.</summary>
internal sealed class AudioClipImporter : IAssetImporter<AudioClip>
{
    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public AudioClip? Import(string assetPath, string fullPath)
    {
        try
        {
            using var stream = File.OpenRead(fullPath);
            var info = Path.GetExtension(fullPath).Equals(".ogg", StringComparison.OrdinalIgnoreCase) ? OggHeader.Read(stream) : WavHeader.Read(stream);
            // Drops a known extension, so "audio/click.wav" and "audio/click" both give path
            // "audio/click" and name "click".
            var path = Extensions.Any(e => assetPath.EndsWith(e, StringComparison.OrdinalIgnoreCase)) ? Path.ChangeExtension(assetPath, null) : assetPath;
            return new AudioClip(Path.GetFileName(path), info.length, info.channels, info.frequency, fullPath) { path = path };
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            // Exceptions of other types pass to AssetLoader.Load, which logs them and also yields
            // null.
            Log.Error($"Audio clip '{assetPath}' ({fullPath}) is unusable: {e.Message}");
            return null;
        }
    }
}
