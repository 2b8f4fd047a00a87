using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Physics;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// A player who does only what the hints say: asks the hint panel, selects the items it marks in the panel (drops one
/// on the other when it marks two), taps where its ring of light stands, and in a puzzle's close-up taps the solve
/// button. A hint that shows no ring is done as its phrase says.
/// </summary>
internal sealed class HintPlay(GameSession game)
{
    public const string Tray = "UI/Canvas/HintsUI/HintPanel/Tray";

    /// <summary>What was done, for the message when the hints lead nowhere.</summary>
    public List<string> Trail { get; } = [];

    /// <summary>The solve buttons tapped, by path.</summary>
    public List<string> Solved { get; } = [];

    /// <summary>The hints followed, by id.</summary>
    public List<string> Followed { get; } = [];

    /// <summary>
    /// The hints that show no ring (the middle rooms' hints only speak), by scene and hint id: the item the phrase says
    /// to pick, if any, and the things it names, tapped in order.
    /// </summary>
    public static readonly Dictionary<string, (string? Item, string[] Taps)> AsTheySay = new()
    {
        ["Scene06/FixGears"] = (null, ["Hall/Room/GearBox"]),
        ["Scene06/WakeCabinet"] = (null, ["Hall/Room/CabinetLit"]),
        ["Scene06/ReadCard"] = (null, ["Hall/Room/CabinetOpen/Card", "Hall/CardView/Back", "Hall/Room/Vault"]),
        ["Scene06/GoOn"] = (null, ["Hall/Room/OpenVault"]),
        ["Scene07/FreePick"] = (null, ["Block/Room/PuzzleBox"]),
        ["Scene07/PickCell"] = ("LockPick", ["Block/Room/CellDoor"]),
        ["Scene07/ReadDrawing"] = (null, ["Block/Room/OpenCell/Drawing"]),
        ["Scene07/AlignRings"] = (null, ["Block/Room/Medallion"]),
        ["Scene07/OpenSafe"] = (null, ["Block/Room/Safe"]),
        ["Scene07/TakeHandle"] = (null, ["Block/Room/OpenSafe/ValveHandle"]),
        ["Scene07/OpenExit"] = (null, ["Block/Room/ExitDoor"]),
        ["Scene07/GoOn"] = (null, ["Block/Room/OpenExit"]),
        ["Scene08/FitHandle"] = ("ValveHandle", ["Chapel/Room/ValvePanel"]),
        ["Scene08/LookGrille"] = (null, ["Chapel/Room/Confessional", "Chapel/ConfessionalView/DoorZoom/Zoom/Grille", "Chapel/ConfessionalView/DoorZoom/Out", "Chapel/ConfessionalView/DoorZoom/Back"]),
        ["Scene08/TurnValves"] = (null, ["Chapel/Room/ValvePanelFitted"]),
        ["Scene08/TakeKey"] = (null, ["Chapel/Room/FontDry/CryptKey"]),
        ["Scene08/OpenCrypt"] = ("CryptKey", ["Chapel/Room/CryptDoor"]),
        ["Scene08/GoOn"] = (null, ["Chapel/Room/OpenCrypt"]),
        ["Scene09/OpenDrawerA"] = (null, ["Morgue/Room/DrawerA"]),
        ["Scene09/OpenDrawerB"] = (null, ["Morgue/Room/DrawerB"]),
        ["Scene09/TakeKey"] = (null, ["Morgue/Room/DrawerBOpened/ArchiveKey"]),
        ["Scene09/OpenDoor"] = ("ArchiveKey", ["Morgue/Room/ArchiveDoor"]),
        ["Scene09/GoOn"] = (null, ["Morgue/Room/OpenArchiveDoor"]),
        ["Scene10/MendPicture"] = (null, ["Archive/Room/Picture"]),
        ["Scene10/ReadFiles"] = (null, ["Archive/Room/Niche/Files", "Archive/FilesView/Back"]),
        ["Scene10/OpenDoor"] = (null, ["Archive/Room/BackDoor"]),
        ["Scene10/GoOn"] = (null, ["Archive/Room/OpenBackDoor"]),
    };

    /// <summary>Follows the hints until the room is left (or <paramref name="done"/> says it is done).</summary>
    public void PlayRoom(string scene, Func<bool>? done = null, int maxSteps = 40)
    {
        done ??= () => game.ActiveScene != scene;
        for (var step = 0; !done(); step++)
        {
            Assert.True(step < maxSteps, $"the hints of {scene} led nowhere:\n{string.Join("\n", Trail)}");
            if (SolvePuzzleButton.ActiveButton is { } solve)
            {
                Trail.Add($"{scene}: solve button in {solve.transform.parent!.GetPath()}");
                Solved.Add(solve.transform.GetPath());
                game.Tap(solve.transform.GetPath());
                game.World.StepSeconds(GameSession.Settle);
                continue;
            }
            CloseWhatIsOpen(scene);
            Follow(scene, Ask(scene));
        }
    }

    /// <summary>Taps the panel and hears the hint it offers; returns it.</summary>
    public Hint Ask(string scene)
    {
        // The panel slides in (or does its short hide-and-show for a new hint) before it takes a tap.
        game.World.StepSeconds(1f);
        var hint = HintSystem.inst.ui?.curHint;
        Assert.True(hint is not null && Component.IsAlive(hint), $"no hint offered in {scene}:\n{string.Join("\n", Trail.TakeLast(6))}");
        game.Tap(Tray);
        var phrase = hint!.GetComponent<DialogPhrase>();
        if (phrase is not null) Assert.Equal(GameSession.Text(phrase.locKey), game.Said[^1]);
        Followed.Add(hint.id);
        return hint;
    }

    private void Follow(string scene, Hint hint)
    {
        if (hint.transform.Find("Marker") is null && AsTheySay.TryGetValue($"{scene}/{hint.id}", out var said))
        {
            Trail.Add($"{scene}: {hint.id}, {(said.Item is null ? "" : said.Item + " on ")}{string.Join(", ", said.Taps)}");
            if (said.Item is not null) game.TapItem(said.Item);
            foreach (var path in said.Taps) game.Tap(path);
            return;
        }
        var marked = hint.transform.Find("Items")?.sceneObject.GetComponent<ControllHintsByActive>()?.controllHintsForItems
            .Where(k => game.Inventory.PlayerHasItem(k)).ToList() ?? [];
        if (marked.Count >= 2)
        {
            Trail.Add($"{scene}: {hint.id}, {marked[0]} dropped on {marked[1]}");
            game.DragItemOnto(marked[0], marked[1]);
            return;
        }
        if (marked.Count == 1 && game.Selected != marked[0]) game.TapItem(marked[0]);
        var ring = hint.transform.Find("Marker");
        Assert.True(ring is not null, $"the hint {hint.id} in {scene} marks nothing to tap");
        var point = Gestures.ScreenOf(ring!.position);
        Trail.Add($"{scene}: {hint.id}, {(marked.Count == 1 ? marked[0] + " on " : "")}the ring at {point}");
        game.World.ClickAt(point);
        game.World.StepSeconds(GameSession.Settle);
    }

    /// <summary>A close-up without a solve button (a picture, a note) is closed by its back arrow before asking again.</summary>
    private void CloseWhatIsOpen(string scene)
    {
        var back = SceneObject.FindObjectsOfType<Collider2D>()
            .FirstOrDefault(c => c.sceneObject.name == "Back" && c.sceneObject.activeInHierarchy && c.enabled);
        if (back is null) return;
        Trail.Add($"{scene}: back from {back.transform.parent!.GetPath()}");
        game.Tap(back.transform.GetPath());
    }
}
