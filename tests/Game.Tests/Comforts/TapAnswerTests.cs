using Nightlatch.Game.Comforts;
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Game.Tests.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Tests.Comforts;

/// <summary>Every tap on something that answers taps is heard: by its own sound, or else by the fallback's.</summary>
public sealed class TapAnswerTests : IDisposable
{
    private static readonly AudioClip Touch = new("touch", 2f);
    private static readonly AudioClip Knock = new("knock", 2f);
    private static readonly AudioClip Rattle = new("rattle", 2f);
    private static readonly AudioClip Refuse = new("refuse", 2f);

    private readonly QuestStage _stage = new("Room");

    public TapAnswerTests()
    {
        _stage.Scene("Room", _ =>
        {
            QuestStage.Tappable("Photo", -3).AddComponent<OnColliderClick>();
            var door = QuestStage.Tappable("Door", 0);
            door.AddComponent<OnColliderClickSayPhrase>().dialogKey = "DoorLooks";
            door.AddComponent<OnClickSoundPlay>().sound = Rattle;
            var lockBox = QuestStage.Tappable("LockBox", 3);
            lockBox.AddComponent<OnReactWithItemCheckpointChange>().itemKey = "BrassKey";
            QuestStage.Tappable("Wall", 6);
        }).Load("Room");
        var answer = new SceneObject("Answer").AddComponent<TapAnswer>();
        SceneObject.DontDestroyOnLoad(answer.sceneObject);
        answer.touchSound = Touch;
        answer.uiSound = Knock;
        _stage.Items.refusedItemSound = Refuse;
        _stage.PastFirstSecond();
    }

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string, string?, string[]> Taps => new()
    {
        // what is tapped, the item in hand, and the clips heard
        { "Photo", null, ["touch"] },          // no sound of its own: the fallback answers
        { "Door", null, ["rattle"] },          // its own sound, and only that
        { "LockBox", "RustyKey", ["refuse"] }, // an item that does not fit
        { "Wall", null, [] },                  // nothing answers taps there
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_is_answered_by_its_own_sound_or_else_the_fallback(string tapped, string? item, string[] heard)
    {
        if (item is not null) _stage.Select(item);
        var before = Played();

        _stage.Tap(tapped);
        _stage.World.Step(QuestStage.Quarter);

        Assert.Equal(heard, Played().Skip(before.Count).ToArray());
    }

    private static List<string> Played() =>
        SceneObject.FindObjectsOfType<AudioSource>().Where(s => s.isPlaying && s.clip is not null).Select(s => s.clip!.name).ToList();
}
