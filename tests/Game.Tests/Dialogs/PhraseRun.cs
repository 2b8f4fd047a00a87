using System.Numerics;
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Dialogs;

/// <summary>
/// One run of the game over a given preference store: a small term table and the scenes "Cell" (a tappable cot
/// with a phrase, and the "GlobalScripts" object with its shared phrase) and "Yard". Records what the broker was
/// asked to show.
/// </summary>
internal sealed class PhraseRun : IDisposable
{
    private const string Terms =
        "Key,English (en)\n" +
        "Looks,It looks old.\n" +
        "Old,It looks old.\n" +
        "Cold,So cold here.\n" +
        "KeyNotFits,It doesn't fit.\n";

    public PhraseRun(IPreferenceStore? prefs = null, Action<Scene>? cell = null)
    {
        var scenes = new DelegateSceneSource()
            .Add("Cell", scene =>
            {
                Tappable("Cot", new Vector3(-3, 0, 0), "Looks");
                Tappable("GlobalScripts", new Vector3(3, 0, 0), "Looks").AddComponent<GlobalSayPhrase>();
                cell?.Invoke(scene);
            })
            .Add("Yard", _ => new SceneObject("GlobalScripts").AddComponent<DialogPhrase>().sceneObject.AddComponent<GlobalSayPhrase>());
        World = new HeadlessWorld(prefs, buildList: new BuildList(["Cell", "Yard"]), scenes: scenes);
        LocalizationManager.Use(new LocalizationManager(TermTable.Parse(Terms, "terms"), null, "en"));
        World.LoadScene("Cell");
        SimpleQuest.Instance!.Dialogs.OnSpeech += Said.Add;
    }

    public HeadlessWorld World { get; }

    public List<string> Said { get; } = [];

    public DialogPhrase Phrase(string objectName) => World.Object(objectName).GetComponent<DialogPhrase>()!;

    /// <summary>A tap on the object once the first second, in which taps are no clicks, is over.</summary>
    public void Tap(string objectName)
    {
        if (World.Time.time < 1f) World.StepSeconds(1f);
        World.ClickOn(objectName);
    }

    public void Visit(string sceneName) => World.LoadScene(sceneName);

    public static SceneObject Tappable(string name, Vector3 position, string key)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        obj.AddComponent<DialogPhrase>().locKey = key;
        obj.AddComponent<OnColliderClickSayPhrase>().dialogKey = key;
        return obj;
    }

    public void Dispose() => World.Dispose();
}
