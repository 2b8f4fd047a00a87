using System.Collections;
using System.Text.RegularExpressions;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Puzzles.SymbolSlots;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host.Physics;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Content;

/// <summary>
/// Every code a lock takes is shown in the game before the lock: for each code-taking lock, the object that shows the
/// code stands in the same scene or an earlier one of the build list, and what its phrase, its art or its signal
/// states equals the lock's true combination. Both sides are read from the loaded scenes, so a change to either one fails here; the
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
        /// <summary>As <see cref="ChildSprites"/>, only the children whose names match the row's one pattern.</summary>
        NamedChildSprites,
        /// <summary>Figures drawn digit by digit (Left0, Left1, Middle0...): each name's digits read as one number.</summary>
        ChildSpriteNumbers,
        /// <summary>The digits of the clue's text field the row names (a lamp's flashed sequence).</summary>
        FieldDigits,
        /// <summary>The turn of each child (degrees, 0..359) through the vocabulary, children in order.</summary>
        ChildTurns,
    }

    /// <summary>The clock as the radial buttons number it: twelve is button 0, then every two hours the next.</summary>
    private static readonly string[] ClockWords = ["twelve=0", "two=1", "four=2", "six=3", "eight=4", "ten=5"];

    /// <summary>A pin's notch counted from the top of its groove, as the note words it.</summary>
    private static readonly string[] NotchWords = ["at the bottom=3", "one notch down=1", "two notches down=2", "at the top=0"];

    /// <summary>A valve's direction as the turn of the grille's arrow (drawn pointing left), anticlockwise.</summary>
    private static readonly string[] ArrowTurns = ["Le=0", "Dn_Le=45", "Dn=90", "Dn_Ri=135", "Ri=180", "Up_Ri=225", "Up=270", "Up_Le=315"];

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
        // The middle rooms.
        { "Scene06", "Hall/GearsView/Gears", "Scene06", "Hall/BlueprintView", Reading.NamedChildSprites, [@"^G\d+$"] },
        { "Scene06", "Hall/DropperView/SwipeDropper", "Scene06", "Hall/Room/CounterDigits", Reading.ChildSprites, [] },
        { "Scene06", "Hall/RingView/SymbolRing", "Scene06", "Hall/CardView", Reading.NamedChildSprites, [@"^P\d+$"] },
        { "Scene07", "Block/SafeView/SwipeSafe", "Scene07", "Block/Room/MedallionOpen", Reading.ChildSprites, [] },
        { "Scene07", "Block/DoorLockView/DoorLock", "Scene07", "Block/Room/OpenCell/Drawing", Reading.ChildSprites, [] },
        { "Scene08", "Chapel/ValvesView/Valves", "Scene08", "Chapel/ConfessionalView/DoorZoom/Zoom/Behind", Reading.ChildTurns, ArrowTurns },
        { "Scene09", "Morgue/DrawerAView/DigitLock", "Scene09", "Morgue/Room/ToeTag", Reading.ChildSprites, [] },
        { "Scene09", "Morgue/DrawerBView/DigitLock", "Scene09", "Morgue/Room/DrawerAOpened/Card", Reading.ChildSprites, [] },
        // The way out.
        { "Scene13", "StoolView/CirclePath", "Scene13", "LampView/SignalLamp", Reading.FieldDigits, ["forRepeat"] },
        { "Scene14", "WrenchView/TorqueWrench", "Scene10", "Archive/FilesView/Page/Torques", Reading.ChildSpriteNumbers, [] },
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
        var code = TrueCombination(lockObject, vocabulary);

        Assert.NotEmpty(code);
        // A phrase may say its code more than once; the lock takes as many values as it has.
        Assert.True(stated.Count >= code.Count, $"{cluePath} states [{string.Join(" ", stated)}], fewer values than {lockPath} takes ({string.Join(" ", code)})");
        Assert.Equal(code, stated.Take(code.Count).ToList());
    }

    /// <summary>
    /// A lock whose possibility flag holds back its true values until a clue is seen: the flag is a checkpoint of the
    /// lock's own scene that a tap on the clue sets, each slot keeps something to show meanwhile, and once the clue is
    /// seen every slot can be tapped round to its true value.
    /// </summary>
    [Fact]
    public void Every_lock_held_back_by_a_clue_can_dial_its_code_once_the_clue_is_seen()
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml"));
        var checkedLocks = 0;
        foreach (var row in Locks)
        {
            var (lockScene, lockPath, clueScene, cluePath) = ((string)row[0], (string)row[1], (string)row[2], (string)row[3]);
            using var world = new HeadlessWorld(assets: assets, buildList: buildList);
            SceneFileLoader.Install(world.World, ContentCheck.Registry(), SceneFileMode.Strict);
            LocalizationManager.SetUp(assets, null, "en");
            world.LoadScene(lockScene);
            world.Step();
            var lockObject = FindIncludingInactive(lockPath) ?? throw new Xunit.Sdk.XunitException($"{lockScene} has no lock '{lockPath}'");
            if (lockObject.GetComponent<SlotCombinationLock>() is not { posibilityFlag.Length: > 0 } slots) continue;
            checkedLocks++;
            var flag = slots.posibilityFlag;
            Assert.True(clueScene == lockScene, $"{lockPath} waits for the checkpoint '{flag}' of {lockScene}, but its clue is in {clueScene}");
            var clue = FindIncludingInactive(cluePath) ?? throw new Xunit.Sdk.XunitException($"{clueScene} has no clue object '{cluePath}'");
            var setter = clue.GetComponentsInChildren<LocalSceneCheckpointChangeObject>(includeInactive: true).FirstOrDefault(c => c.key == flag && c.value);
            Assert.True(setter is not null, $"{cluePath} does not set '{flag}', which {lockPath} waits for");
            Assert.True(setter!.GetComponent<OnColliderClickCheckpointChange>() is not null && setter.GetComponent<Collider2D>() is not null,
                $"{setter.name} sets '{flag}' but no tap on it does");

            Assert.True(slots.isImposible, $"{lockPath} is not held back before '{flag}' is set");
            var start = slots.currCombination.ToList();
            var heldBack = 0;
            for (var slot = 0; slot < start.Count; slot++)
            {
                var truth = slots.trueCombination[slot];
                var shown = Dial(slots, slot);
                Assert.True(shown.Any(v => v != truth), $"{lockPath} slot {slot} has nothing to show before the clue");
                if (shown.Contains(truth)) continue;
                heldBack++;
                // A picture slot stands in for the picture it holds back with a blank face, so it reads as not yet
                // known rather than broken.
                if (PictureFaces(lockObject, slot) is { } faces)
                    Assert.True(shown.Any(v => faces[v].Contains("blank")), $"{lockPath} slot {slot} holds back a picture with no blank face in its place (it shows {string.Join(", ", shown.Select(v => faces[v]))})");
            }
            Assert.True(heldBack > 0, $"{lockPath} waits for '{flag}' but shows every true value before it");
            setter.ChangeChekpoint();
            Assert.False(slots.isImposible, $"{lockPath} is still held back once '{flag}' is set");
            for (var slot = 0; slot < start.Count; slot++)
            {
                var shown = Dial(slots, slot);
                Assert.True(shown.Contains(slots.trueCombination[slot]), $"{lockPath} slot {slot} never shows {slots.trueCombination[slot]} once '{flag}' is set (it shows {string.Join(" ", shown)})");
            }
        }
        Assert.True(checkedLocks > 0, "no lock is held back by a clue");
    }

    /// <summary>The sprite of each value of a picture slot; none for a lock of another kind.</summary>
    private static string[]? PictureFaces(SceneObject lockObject, int slot)
    {
        var variants = lockObject.GetComponent<S4ImgCodePuzzle>()?.slots[slot].variants ?? lockObject.GetComponent<S7DoorLockMg>()?.slots[slot].variants;
        return variants?.Select(v => v.GetComponent<SpriteRenderer>()?.sprite?.name ?? "").ToArray();
    }

    /// <summary>The values a slot shows over a round of taps from where it stands (the lock's own roll).</summary>
    private static HashSet<int> Dial(SlotCombinationLock slots, int slot)
    {
        var shown = new HashSet<int>();
        for (var tap = 0; tap < 16; tap++)
        {
            slots.RollCombination(slot);
            shown.Add(slots.currCombination[slot]);
        }
        return shown;
    }

    private static List<int> Read(SceneObject clue, Reading reading, string[] vocabulary)
    {
        var children = clue.transform.children.Select(c => c.sceneObject).ToList();
        switch (reading)
        {
            case Reading.ChildSprites:
                return children.Select(SpriteNumber).ToList();
            case Reading.NamedChildSprites:
                var named = children.Where(c => Regex.IsMatch(c.name, vocabulary[0])).ToList();
                Assert.NotEmpty(named);
                return named.Select(SpriteNumber).ToList();
            case Reading.ChildSpriteNumbers:
                // Children in order; consecutive digits of one figure share the name before their index.
                return children.GroupBy(c => Regex.Replace(c.name, @"\d+$", ""))
                    .Select(g => int.Parse(string.Concat(g.Select(SpriteNumber)))).ToList();
            case Reading.FieldDigits:
                var text = clue.GetComponents<Component>().Select(c => c.GetType().GetField(vocabulary[0])?.GetValue(c)).OfType<string>().FirstOrDefault()
                    ?? throw new Xunit.Sdk.XunitException($"{clue.name} holds no text field '{vocabulary[0]}'");
                return Regex.Matches(text, @"\d").Select(m => int.Parse(m.Value)).ToList();
            case Reading.ChildTurns:
                return children.Select(c => ((int)MathF.Round(c.transform.localEulerAngles.Z) % 360 + 360) % 360).ToList();
        }

        var term = clue.GetComponent<DialogPhrase>()?.locKey ?? throw new Xunit.Sdk.XunitException($"{clue.name} says no phrase");
        var phrase = LocalizationAdapter.Shared.GetText(term) ?? throw new Xunit.Sdk.XunitException($"no English text for '{term}'");
        if (reading == Reading.PhraseDigits) return Regex.Matches(phrase, @"\d").Select(m => int.Parse(m.Value)).ToList();

        var words = Vocabulary(vocabulary);
        var pattern = @"\b(" + string.Join("|", words.Keys.Select(Regex.Escape)) + @")\b";
        return Regex.Matches(phrase, pattern, RegexOptions.IgnoreCase).Select(m => words[m.Value]).ToList();
    }

    private static Dictionary<string, int> Vocabulary(string[] vocabulary) => vocabulary.Select(w => w.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]), StringComparer.OrdinalIgnoreCase);

    private static int SpriteNumber(SceneObject child)
    {
        var sprite = child.GetComponent<SpriteRenderer>()?.sprite?.name ?? "";
        var number = Regex.Match(sprite, @"(\d+)$");
        Assert.True(number.Success, $"{child.name}'s sprite '{sprite}' ends in no number");
        return int.Parse(number.Value);
    }

    /// <summary>Names under which a lock component holds its true combination directly.</summary>
    private static readonly string[] CombinationFields = ["trueCombination", "trueComb", "trueSymbolsOrder", "valvesTrueCombination"];

    /// <summary>Names under which each wheel or bolt of a lock holds its own true value.</summary>
    private static readonly string[] PartValueFields = ["trueValue", "trueDisp"];

    /// <summary>
    /// The lock's true combination: a list of numbers, of switches (the positions of those that are on), of named
    /// values (through the row's vocabulary), or of parts each with its own true value.
    /// </summary>
    private static List<int> TrueCombination(SceneObject lockObject, string[] vocabulary)
    {
        foreach (var component in lockObject.GetComponents<Component>())
        {
            var type = component.GetType();
            var field = CombinationFields.Select(n => type.GetField(n)).FirstOrDefault(f => f != null);
            switch (field?.GetValue(component))
            {
                case IEnumerable<int> numbers: return numbers.ToList();
                case IEnumerable<bool> switches: return switches.Select((on, i) => on ? i : -1).Where(i => i >= 0).ToList();
                case IEnumerable named when field.FieldType.GetGenericArguments() is [{ IsEnum: true }]:
                    var words = Vocabulary(vocabulary);
                    return named.Cast<object>().Select(v => words.TryGetValue(v.ToString()!, out var value) ? value
                        : throw new Xunit.Sdk.XunitException($"the row's vocabulary has no value for {v}")).ToList();
                case IEnumerable other: throw new Xunit.Sdk.XunitException($"{lockObject.name}'s combination is of an unknown kind ({other.GetType().Name})");
            }

            foreach (var list in type.GetFields().Where(f => f.FieldType != typeof(string)).Select(f => f.GetValue(component)).OfType<IEnumerable>())
            {
                var parts = list.Cast<object?>().ToList();
                if (parts.Count == 0 || parts[0] is null) continue;
                var valueField = PartValueFields.Select(n => parts[0]!.GetType().GetField(n)).FirstOrDefault(f => f != null);
                if (valueField == null) continue;
                // A torque is a float; a clue states whole numbers, so a fraction is a mismatch of its own.
                return parts.Select(p => Convert.ToDouble(valueField.GetValue(p))).Select(v => v == Math.Floor(v) ? (int)v
                    : throw new Xunit.Sdk.XunitException($"{lockObject.name} takes {v}, which no clue can state")).ToList();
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
