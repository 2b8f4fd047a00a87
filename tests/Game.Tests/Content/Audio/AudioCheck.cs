using System.Text.RegularExpressions;
using Nightlatch.SoundGen;
using NVorbis;

namespace Nightlatch.Game.Tests.Content.Audio;

/// <summary>
/// Holds the shipped sounds to the level plan: each at its class's integrated loudness, none near full scale, every
/// loop ending where it begins and every room's bed long enough not to be heard repeating.
/// </summary>
internal static partial class AudioCheck
{
    /// <summary>A room's bed lasts at least this long before it repeats.</summary>
    public const double MinimalBedSeconds = 30;

    /// <summary>Decoding may lift a peak a little over what was written; at this it would be at full scale.</summary>
    public const double PeakLimitDb = -0.5;

    public const string SilentClipName = "hush";

    public sealed record Clip(string AssetPath, float[] Samples, int Rate);

    /// <summary>Every problem of one clip, empty when it is fine; <paramref name="looped"/>: some scene loops it.</summary>
    public static List<string> Problems(Clip clip, bool looped = false)
    {
        var problems = new List<string>();
        var folder = Path.GetDirectoryName(clip.AssetPath)!.Replace('\\', '/');
        folder = folder[(folder.LastIndexOf('/') + 1)..];
        var name = Path.GetFileName(clip.AssetPath);
        var peak = Loudness.PeakDb(clip.Samples);
        if (name == SilentClipName)
        {
            if (!double.IsNegativeInfinity(peak)) problems.Add($"{clip.AssetPath}: the pause between random events must be silent, its peak is {peak:0.0} dBFS");
            return problems;
        }
        var soundClass = SoundLevels.Of(folder, name);
        var lufs = Loudness.Integrated(clip.Samples, clip.Rate);
        var target = SoundLevels.TargetLufs(soundClass);
        if (!(Math.Abs(lufs - target) <= SoundLevels.Tolerance))
            problems.Add($"{clip.AssetPath} ({clip.Samples.Length} samples): {soundClass} at {lufs:0.0} LUFS, outside {target - SoundLevels.Tolerance:0.0} .. {target + SoundLevels.Tolerance:0.0}");
        if (peak > PeakLimitDb) problems.Add($"{clip.AssetPath}: peaks at {peak:0.0} dBFS, over {PeakLimitDb:0.0}");
        if (!SoundLevels.Loops(soundClass) && !looped) return problems;
        var seam = SoundLevels.SeamRatio(clip.Samples);
        if (!(seam <= SoundLevels.MaxSeamRatio)) problems.Add($"{clip.AssetPath}: the loop's seam jumps {seam:0.0} times its usual steps");
        var seconds = clip.Samples.Length / (double)clip.Rate;
        if (soundClass == SoundClass.Ambience && seconds < MinimalBedSeconds)
            problems.Add($"{clip.AssetPath}: a bed of {seconds:0.0} s repeats before {MinimalBedSeconds} s");
        return problems;
    }

    /// <summary>Every sound file below audio/, decoded to mono samples, by asset path without extension.</summary>
    public static IEnumerable<Clip> Shipped(string assetsRoot)
    {
        var audio = Path.Combine(assetsRoot, "audio");
        foreach (var file in Directory.GetFiles(audio, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".ogg" or ".wav")) continue;
            var asset = Path.ChangeExtension(Path.GetRelativePath(assetsRoot, file), null).Replace('\\', '/');
            yield return ext == ".ogg" ? ReadOgg(asset, file) : ReadWav(asset, file);
        }
    }

    /// <summary>The clips that scene and template files play with <c>loop: true</c>, with the file that does it.</summary>
    public static IEnumerable<(string File, string Clip)> LoopedInContent(string assetsRoot)
    {
        foreach (var file in Directory.GetFiles(assetsRoot, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            foreach (Match m in LoopedSource().Matches(File.ReadAllText(file)))
                yield return (Path.GetRelativePath(assetsRoot, file), m.Groups[1].Value);
        }
    }

    [GeneratedRegex(@"AudioSource: \{[^}]*clip: ([\w/-]+)[^}]*loop: true[^}]*\}")]
    private static partial Regex LoopedSource();

    private static Clip ReadOgg(string asset, string file)
    {
        using var reader = new VorbisReader(file);
        var channels = reader.Channels;
        var all = new List<float>();
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i + channels <= read; i += channels) all.Add(buffer[i]);
        }
        return new Clip(asset, [.. all], reader.SampleRate);
    }

    private static Clip ReadWav(string asset, string file)
    {
        // The generator's own format: 16-bit mono PCM with a 44-byte header.
        var bytes = File.ReadAllBytes(file);
        var rate = BitConverter.ToInt32(bytes, 24);
        var samples = new float[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return new Clip(asset, samples, rate);
    }
}
