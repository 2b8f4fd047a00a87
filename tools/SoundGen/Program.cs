using Nightlatch.SoundGen;

// Writes the demo sounds: dotnet run --project tools/SoundGen [-- output-folder]
// Without a folder they go to assets/audio/demo of the repository the command runs in.
var output = args.Length > 0 ? args[0] : DefaultOutput();
if (output is null)
{
    Console.Error.WriteLine("No output folder given and no Nightlatch.slnx above the current folder");
    return 1;
}
Directory.CreateDirectory(output);
foreach (var (name, samples) in Sounds.All())
{
    var path = Path.Combine(output, name + ".wav");
    WavWriter.WriteMono16(path, Sounds.Rate, samples);
    Console.WriteLine($"{path}: {samples.Length / (double)Sounds.Rate:0.###} s, {new FileInfo(path).Length} bytes");
}
return 0;

static string? DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return Path.Combine(dir.FullName, "assets", "audio", "demo");
    }
    return null;
}
