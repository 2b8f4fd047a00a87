namespace Nightlatch.SoundGen;

/// <summary>What a sound is for, which sets the loudness it is made at.</summary>
internal enum SoundClass
{
    OneShot,
    Ambience,
    Music,
    Ui,
}

/// <summary>
/// The game's level plan: each class at one integrated loudness, every file with headroom under full scale. Room
/// beds sit low under the one-shots so a drip or a door stands out; the menu's music is as loud as the one-shots; the
/// interface's knocks a little under them. The class follows from where a sound lives and what it is called.
/// </summary>
internal static class SoundLevels
{
    /// <summary>No sample above −1 dBFS, so a clip never reaches full scale after decoding.</summary>
    public const double PeakCeilingDb = -1;

    /// <summary>How far a shipped file may stray from its class's level.</summary>
    public const double Tolerance = 1.5;

    public const string MusicFolder = "music";
    public const string UiFolder = "ui";
    public const string BedSuffix = "_bed";

    public static double TargetLufs(SoundClass c) => c switch
    {
        SoundClass.Ambience => -27,
        SoundClass.Music => -20,
        SoundClass.Ui => -22,
        _ => -19,
    };

    /// <summary>The class of a sound by its folder below assets/audio and its name without extension.</summary>
    public static SoundClass Of(string folder, string name)
    {
        if (folder == MusicFolder) return SoundClass.Music;
        if (name.EndsWith(BedSuffix, StringComparison.Ordinal)) return SoundClass.Ambience;
        return folder == UiFolder ? SoundClass.Ui : SoundClass.OneShot;
    }

    /// <summary>Music and room beds loop; everything else plays once.</summary>
    public static bool Loops(SoundClass c) => c is SoundClass.Ambience or SoundClass.Music;

    /// <summary>
    /// A seam may be this many times the clip's 99.9th-percentile step: as big as its biggest usual steps, with room
    /// for the codec's rounding. A cut-off tone or a filter restarted from silence jumps many times more.
    /// </summary>
    public const double MaxSeamRatio = 1.5;

    /// <summary>
    /// The jump from a loop's last sample back to its first, against the clip's own steps from sample to sample:
    /// 1 means the seam is as big as the 99.9th percentile of its steps.
    /// </summary>
    public static double SeamRatio(ReadOnlySpan<float> s)
    {
        if (s.Length < 3) return 0;
        var steps = new float[s.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        var usual = steps[(int)(0.999 * (steps.Length - 1))];
        var seam = Math.Abs(s[0] - s[^1]);
        return usual > 0 ? seam / usual : seam > 0 ? double.PositiveInfinity : 0;
    }
}
