using Nightlatch.SoundGen;

// Writes every sound set: dotnet run --project tools/SoundGen [-- audio-folder [set ...]]
// Without a folder they go to assets/audio of the repository the command runs in; naming sets writes only those.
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
    foreach (var (name, samples) in set.All())
    {
        var path = Path.Combine(folder, name + ".wav");
        WavWriter.WriteMono16(path, SoundKit.Rate, samples);
        Console.WriteLine($"{path}: {samples.Length / (double)SoundKit.Rate:0.###} s, {new FileInfo(path).Length} bytes");
    }
}
return 0;

static string? DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return Path.Combine(dir.FullName, "assets", "audio");
    }
    return null;
}
