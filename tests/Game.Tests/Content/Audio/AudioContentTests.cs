/*
 * Runs the audio checks over the repository's real assets and over small made-up inputs that show
 * the checks do catch faults. `AudioCheck` judges loudness, peaks and loops of decoded clips, fed
 * here by shipped files or by sine waves from `Tone`. `SilentTapsCheck` reads scene and template
 * files for things that take a tap without a sound, fed by the repository or by a temporary asset
 * folder.
 */
using Nightlatch.Host.SceneFiles;
using Nightlatch.SoundGen;

namespace Nightlatch.Game.Tests.Content.Audio;

public sealed class AudioContentTests
{
    private const int Rate = 22050;

    [Fact]
    public void Every_shipped_sound_is_at_its_class_level_and_every_loop_is_seamless_and_long()
    {
        var assets = SceneFileCheck.FindRepoAssets();
        var clips = AudioCheck.Shipped(assets).ToList();
        var looped = AudioCheck.LoopedInContent(assets).Select(l => l.Clip).ToHashSet();
        // `Assert.All` and the problem list would both pass on an empty set, so this first makes
        // sure that clips were found.
        Assert.Contains(clips, c => c.AssetPath.StartsWith("audio/music/", StringComparison.Ordinal));
        // A looped name with no matching file would otherwise go unnoticed, since the check below
        // walks the clips and not the names.
        Assert.All(looped, l => Assert.Contains(clips, c => c.AssetPath == l));

        // Problems of all clips are gathered before asserting, so one failing run lists them
        // together.
        var problems = clips.SelectMany(c => AudioCheck.Problems(c, looped.Contains(c.AssetPath))).ToList();

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_room_loops_a_bed_of_its_own_and_plays_random_events_over_it()
    {
        var assets = SceneFileCheck.FindRepoAssets();
        var rooms = AudioCheck.LoopedInContent(assets)
            .Where(l => Path.GetFileName(l.File).StartsWith("Scene", StringComparison.Ordinal)).ToList();

        // This counts looped sources in files named Scene…, not the files themselves: a second
        // loop in one room would raise it, and a room without a loop would lower it.
        Assert.Equal(14, rooms.Count);
        Assert.All(rooms, r => Assert.EndsWith(SoundLevels.BedSuffix, r.Clip, StringComparison.Ordinal));
        Assert.Equal(rooms.Count, rooms.Select(r => r.Clip).Distinct().Count());
        Assert.All(rooms, r => Assert.Contains("S12RndSoundEffect", File.ReadAllText(Path.Combine(assets, r.File)), StringComparison.Ordinal));
    }

    public static TheoryData<string, string, float[], string> BrokenClips => new()
    {
        // A tone cut off in the middle of its cycle: the loop jumps at the seam.
        { "a loop cut mid-cycle", "audio/rooms-lower/broken_bed", Tone(55, 31.37, 0.05), "seam jumps" },
        { "a bed that repeats too soon", "audio/rooms-lower/short_bed", Tone(50, 4, 0.05), "repeats before" },
        { "a one-shot at full scale", "audio/puzzles/loud", Tone(440, 0.5, 1f), "over -0.5" },
        { "a button too quiet", "audio/ui/faint", Tone(440, 0.2, 0.005f), "Ui at -" },
        { "a pause that is not silent", "audio/ambience/hush", Tone(440, 0.2, 0.001f), "must be silent" },
    };

    /// <summary>
    /// Each clip is passed as looped, so the seam is measured whatever its class, except for the
    /// hush clip, which returns early. Only the expected text is looked for; a clip may report
    /// other problems too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void A_broken_clip_is_reported(string what, string asset, float[] samples, string expected)
    {
        var problems = AudioCheck.Problems(new AudioCheck.Clip(asset, samples, Rate), looped: true);

        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{what}: {string.Join("; ", problems)}");
    }

    [Fact]
    public void A_crossfaded_loop_passes_where_the_same_tone_cut_short_does_not()
    {
        // 55 Hz over 31.37 s is about 1725.35 cycles, so the wave stops a third of the way through
        // one and jumps back to zero. Over 31 s it is exactly 1705 cycles, and the sample after
        // the last would equal the first.
        var cut = Tone(55, 31.37, 0.05);
        var seamless = Tone(55, 31.0, 0.05); // 55 Hz fits a whole number of cycles in 31 s

        Assert.True(SoundLevels.SeamRatio(cut) > SoundLevels.MaxSeamRatio);
        Assert.True(SoundLevels.SeamRatio(seamless) <= SoundLevels.MaxSeamRatio);
    }

    private static float[] Tone(double hz, double seconds, double level)
    {
        // The length is cut down to whole samples, so 0.2 s gives 4410. The wave starts at zero,
        // and `level` is its amplitude, with 1 as full scale.
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(level * Math.Sin(2 * Math.PI * hz * i / Rate));
        return s;
    }
}

/// <summary>
/// Applies `SilentTapsCheck` first to the shipped assets, where nothing may be listed, and then to
/// a small folder with known silent things.
/// </summary>
public sealed class SilentTapsTests
{
    [Fact]
    public void Nothing_a_tap_reaches_is_silent_and_every_locked_thing_rattles()
    {
        var silent = SilentTapsCheck.Run(SceneFileCheck.FindRepoAssets());

        Assert.True(silent.Count == 0, $"{silent.Count} silent thing(s):{Environment.NewLine}{string.Join(Environment.NewLine, silent)}");
    }

    [Fact]
    public void Without_the_fallback_the_things_with_no_sound_of_their_own_are_listed_and_a_silent_locked_door_always_is()
    {
        using var assets = new TempAssets();
        // Only `uiSound` is given. The fallback counts only when `touchSound` is set as well, so
        // this interface does not answer for silent things.
        assets.Write("templates/ui/PersistentUI.yaml", """
            template: PersistentUI
            objects:
              - name: UI
                components:
                  - TapAnswer: { uiSound: audio/ui/button }
            """);
        // Photo has no sound and must be listed. Drawer passes through `OnClickSoundPlay`, and
        // Close through its click event, which calls `Play` on an `AudioSource`.
        assets.Write("scenes/Room.scene.yaml", """
            scene: Room
            objects:
              - name: Photo
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - OnColliderClickSayPhrase: { dialogKey: PhotoLooks }
              - name: Drawer
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - OnColliderClickSayPhrase: { dialogKey: DrawerLooks }
                  - OnClickSoundPlay: { sound: audio/actions/locked_drawer }
              - name: Panel
                children:
                  - name: Close
                    components:
                      - Button:
                          onClick:
                            - { target: /Panel, component: AudioSource, method: Play }
            """);
        // The phrase key ends in "Locked", which is reported before the fallback is even
        // considered.
        assets.Write("scenes/Hall.scene.yaml", """
            scene: Hall
            objects:
              - name: Door
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - OnColliderClickSayPhrase: { dialogKey: DoorLocked }
            """);

        var listed = SilentTapsCheck.Run(assets.Root).Select(s => s.ToString()).ToList();

        // Files are visited in ordinal path order, so Hall comes before Room although it was
        // written later.
        Assert.Equal(["scenes/Hall.scene.yaml: /Door: locked, and no rattle of its own", "scenes/Room.scene.yaml: /Photo: OnColliderClickSayPhrase and no sound"], listed);
    }
}
