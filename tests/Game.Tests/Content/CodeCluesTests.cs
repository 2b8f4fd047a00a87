using System.Collections;
using System.Text.RegularExpressions;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Dialogs;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Content;

/// <summary>
/// Every code a lock takes is shown in the game before the lock: for each code-taking lock, the object that shows the
/// code stands in the same scene or an earlier one of the build list, and what its phrase or its art states equals
/// the lock's true combination. Both sides are read from the loaded scenes, so a change to either one fails here; the
/// table only says where to look and how the clue is read.
/// </summary>
public sealed class CodeCluesTests
{
    /// <summary>How a clue states its code.</summary>
    public enum Reading
    {
        /// <summary>The digits of the clue's phrase (English), in order.</summary>
        PhraseDigits,
        /// <summary>The words of the clue's phrase that the row's vocabulary knows, in order, as their values.</summary>
        PhraseWords,
        /// <summary>The trailing number of each child's sprite (picture_2 is 2), children in order.</summary>
        ChildSprites,
    }

    /// <summary>The clock as the radial buttons number it: twelve is button 0, then every two hours the next.</summary>
    private static readonly string[] ClockWords = ["twelve=0", "two=1", "four=2", "six=3", "eight=4", "ten=5"];

    /// <summary>A pin's notch counted from the top of its groove, as the note words it.</summary>
    private static readonly string[] NotchWords = ["at the bottom=3", "one notch down=1", "two notches down=2", "at the top=0"];

    /// <summary>Lock scene and object, clue scene and object, how the clue is read (and its vocabulary).</summary>
    public static TheoryData<string, string, string, string, Reading, string[]> Locks => new()
    {
        // The lower floor.
        { "Scene02", "FuseCloseUp/FuseLock", "Scene02", "Scratches", Reading.PhraseDigits, [] },
        { "Scene04", "ImgCloseUp/Code", "Scene04", "PumpCloseUp/Pictures", Reading.ChildSprites, [] },
        { "Scene04", "PinCloseUp/Pins", "Scene04", "CabinetOpen/Note", Reading.PhraseWords, NotchWords },
        { "Scene05", "ReactivesCloseUp/Tanks", "Scene05", "PapersCloseUp/Papers/Sheet0", Reading.PhraseDigits, [] },
        { "Scene05", "RadioCloseUp/Radio", "Scene05", "PapersCloseUp/Papers/Sheet1", Reading.PhraseDigits, [] },
        { "Scene05", "ButtonsCloseUp/Buttons", "Scene05", "WallCabinetOpen/RadioTuned", Reading.PhraseWords, ClockWords },
        // The archive.
        { "Scene10", "Archive/DoorLockView/DigitLock", "Scene10", "Archive/FilesView/Page/Slip", Reading.ChildSprites, [] },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_code_of_every_lock_is_shown_before_it(string lockScene, string lockPath, string clueScene, string cluePath, Reading reading, string[] vocabulary)
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml"));
        Assert.True(buildList.IndexOf(clueScene) >= 0 && buildList.IndexOf(clueScene) <= buildList.IndexOf(lockScene),
            $"{clueScene} (the clue's) must come no later than {lockScene} (the lock's) in the build list");

        using var world = new HeadlessWorld(assets: assets, buildList: buildList);
        SceneFileLoader.Install(world.World, ContentCheck.Registry(), SceneFileMode.Strict);
        LocalizationManager.SetUp(assets, null, "en");

        world.LoadScene(clueScene);
        world.Step();
        var clue = FindIncludingInactive(cluePath) ?? throw new Xunit.Sdk.XunitException($"{clueScene} has no clue object '{cluePath}'");
        var stated = Read(clue, reading, vocabulary);

        world.LoadScene(lockScene);
        world.Step();
        var lockObject = FindIncludingInactive(lockPath) ?? throw new Xunit.Sdk.XunitException($"{lockScene} has no lock '{lockPath}'");
        var code = TrueCombination(lockObject);

        Assert.NotEmpty(code);
        // A phrase may say its code more than once; the lock takes as many values as it has.
        Assert.True(stated.Count >= code.Count, $"{cluePath} states [{string.Join(" ", stated)}], fewer values than {lockPath} takes ({string.Join(" ", code)})");
        Assert.Equal(code, stated.Take(code.Count).ToList());
    }

    private static List<int> Read(SceneObject clue, Reading reading, string[] vocabulary)
    {
        if (reading == Reading.ChildSprites)
        {
            var values = new List<int>();
            foreach (var child in clue.transform.children)
            {
                var sprite = child.sceneObject.GetComponent<SpriteRenderer>()?.sprite?.name ?? "";
                var number = Regex.Match(sprite, @"(\d+)$");
                Assert.True(number.Success, $"{clue.name}'s child sprite '{sprite}' ends in no number");
                values.Add(int.Parse(number.Value));
            }
            return values;
        }

        var term = clue.GetComponent<DialogPhrase>()?.locKey ?? throw new Xunit.Sdk.XunitException($"{clue.name} says no phrase");
        var text = LocalizationAdapter.Shared.GetText(term) ?? throw new Xunit.Sdk.XunitException($"no English text for '{term}'");
        if (reading == Reading.PhraseDigits) return Regex.Matches(text, @"\d").Select(m => int.Parse(m.Value)).ToList();

        var words = vocabulary.Select(w => w.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]), StringComparer.OrdinalIgnoreCase);
        var pattern = @"\b(" + string.Join("|", words.Keys.Select(Regex.Escape)) + @")\b";
        return Regex.Matches(text, pattern, RegexOptions.IgnoreCase).Select(m => words[m.Value]).ToList();
    }

    /// <summary>The lock's true combination: a list of numbers, or of switches (the positions of those that are on).</summary>
    private static List<int> TrueCombination(SceneObject lockObject)
    {
        foreach (var component in lockObject.GetComponents<Component>())
        {
            var field = component.GetType().GetField("trueCombination") ?? component.GetType().GetField("trueComb");
            switch (field?.GetValue(component))
            {
                case IEnumerable<int> numbers: return numbers.ToList();
                case IEnumerable<bool> switches: return switches.Select((on, i) => on ? i : -1).Where(i => i >= 0).ToList();
                case IEnumerable other: throw new Xunit.Sdk.XunitException($"{lockObject.name}'s combination is of an unknown kind ({other.GetType().Name})");
            }
        }
        throw new Xunit.Sdk.XunitException($"{lockObject.name} holds no component with a true combination");
    }

    private static SceneObject? FindIncludingInactive(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in World.Current.Scenes.activeScene.GetRootObjects())
        {
            if (root.name != parts[0]) continue;
            if (parts.Length == 1) return root;
            if (root.transform.Find(parts[1]) is { } found) return found.sceneObject;
        }
        return null;
    }
}
