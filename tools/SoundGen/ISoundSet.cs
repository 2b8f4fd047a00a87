namespace Nightlatch.SoundGen;

/// <summary>
/// One folder of synthesised sounds under assets/audio. Every implementation in this assembly is found and written,
/// so a new set is a new file and nothing else changes.
/// </summary>
internal interface ISoundSet
{
    /// <summary>The folder below assets/audio, e.g. "demo" or "ui".</summary>
    string Folder { get; }

    /// <summary>The sounds, each written as Folder/Name.wav. They must come from fixed seeds so every run writes the same files.</summary>
    IEnumerable<(string Name, float[] Samples)> All();
}
