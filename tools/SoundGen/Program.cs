using System.Diagnostics;
using Nightlatch.SoundGen;

// Writes every sound set: dotnet run --project tools/SoundGen [-- audio-folder [set ...]]
// Without a folder they go to assets/audio of the repository the command runs in; naming sets writes only those.
// Each sound is brought to its class's loudness and written as Ogg Vorbis through ffmpeg (Debian's ffmpeg package).
var output = args.Length > 0 ? args[0] : DefaultOutput();
if (output is null)
{
    Console.Error.WriteLine("No output folder given and no Nightlatch.slnx above the current folder");
    return 1;
}
var only = args.Skip(1).ToHashSet(StringComparer.Ordinal);
var sets = typeof(ISoundSet).Assembly.GetTypes()
    .Where(t => typeof(ISoundSet).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
    .Select(t => (ISoundSet)Activator.CreateInstance(t)!)
    .Where(s => only.Count == 0 || only.Contains(s.Folder))
    .OrderBy(s => s.Folder, StringComparer.Ordinal);
foreach (var set in sets)
{
    var folder = Path.Combine(output, set.Folder);
    Directory.CreateDirectory(folder);
    foreach (var (name, raw) in set.All())
    {
        var soundClass = SoundLevels.Of(set.Folder, name);
        var samples = Leveller.Level(raw, SoundLevels.TargetLufs(soundClass));
        var path = Path.Combine(folder, name + ".ogg");
        if (!Encode(samples, path)) return 1;
        // The codec shifts the loudness of some sounds (noise most) and lifts some peaks; what it gives back is
        // measured and set right.
        for (var pass = 0; pass < 4 && !double.IsNegativeInfinity(Loudness.Integrated(samples, SoundKit.Rate)); pass++)
        {
            var decoded = Decode(path, samples.Length);
            var correction = SoundLevels.TargetLufs(soundClass) - Loudness.Integrated(decoded, SoundKit.Rate);
            correction = Math.Min(correction, SoundLevels.PeakCeilingDb - 0.2 - Loudness.PeakDb(decoded));
            if (Math.Abs(correction) < 0.3) break;
            var gain = (float)Math.Pow(10, correction / 20);
            for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
            if (!Encode(samples, path)) return 1;
        }
        File.Delete(Path.ChangeExtension(path, ".wav"));
        Console.WriteLine($"{path}: {soundClass}, {samples.Length / (double)SoundKit.Rate:0.###} s, "
            + $"{Loudness.Integrated(samples, SoundKit.Rate):0.0} LUFS, peak {Loudness.PeakDb(samples):0.0} dBFS, {new FileInfo(path).Length} bytes");
    }
}
return 0;

// Bit-exact flags keep the stream's serial number and tags fixed, so the same sound gives the same file.
static bool Encode(float[] samples, string path)
{
    var wav = Path.Combine(Path.GetTempPath(), $"soundgen-{Environment.ProcessId}.wav");
    WavWriter.WriteMono16(wav, SoundKit.Rate, samples);
    try
    {
        var start = new ProcessStartInfo("ffmpeg", ["-nostdin", "-y", "-loglevel", "error", "-i", wav, "-c:a", "libvorbis", "-q:a", "2",
            "-fflags", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1", path]) { RedirectStandardError = true };
        using var ffmpeg = Process.Start(start)!;
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode == 0) return true;
        Console.Error.WriteLine($"ffmpeg could not encode {path}: {errors}");
        return false;
    }
    catch (System.ComponentModel.Win32Exception)
    {
        Console.Error.WriteLine("ffmpeg is needed to write Ogg Vorbis (Debian package ffmpeg)");
        return false;
    }
    finally
    {
        File.Delete(wav);
    }
}

// The file as a player's decoder reads it: mono floats at the generator's rate, as long as the sound (ffmpeg leaves
// the codec's padding on a very short one).
static float[] Decode(string path, int length)
{
    var start = new ProcessStartInfo("ffmpeg", ["-nostdin", "-loglevel", "error", "-i", path, "-f", "f32le", "-ac", "1", "-ar", SoundKit.Rate.ToString(), "-"])
    {
        RedirectStandardOutput = true,
    };
    using var ffmpeg = Process.Start(start)!;
    using var bytes = new MemoryStream();
    ffmpeg.StandardOutput.BaseStream.CopyTo(bytes);
    ffmpeg.WaitForExit();
    var raw = bytes.ToArray();
    var samples = new float[Math.Min(length, raw.Length / 4)];
    Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 4);
    return samples;
}

static string? DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return Path.Combine(dir.FullName, "assets", "audio");
    }
    return null;
}
