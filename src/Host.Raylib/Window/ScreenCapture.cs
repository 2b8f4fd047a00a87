using Nightlatch.Host.Logging;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Saves what has been drawn this frame to a file. Raylib's own screenshot call keeps only the file name and
/// writes into the working directory, so the screen is read into an image and exported to the path instead.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Call after drawing and before the buffers swap. False (logged) when the file can't be written.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for '{full}' can't be made: {e.Message}");
            return false;
        }
        // Raylib batches draws; flush them to the back buffer before reading it, as its own screenshot does.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            // On a full disk the export can report success over a cut-off file: only a PNG that ends counts.
            if (!RL.ExportImage(image, full) || !EndsAsPng(full))
            {
                Log.Error($"Screenshot could not be written to '{full}'");
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to '{full}'");
        return true;
    }

    private static ReadOnlySpan<byte> PngEnd => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    private static bool EndsAsPng(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
            if (file.Length < 8 + PngEnd.Length) return Cut(path);
            file.Seek(-PngEnd.Length, SeekOrigin.End);
            Span<byte> tail = stackalloc byte[PngEnd.Length];
            file.ReadExactly(tail);
            return tail.SequenceEqual(PngEnd) || Cut(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Cut(path);
        }
    }

    /// <summary>A cut-off picture is no screenshot: it goes, and its room with it.</summary>
    private static bool Cut(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }
}
