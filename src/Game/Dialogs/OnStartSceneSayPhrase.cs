using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs;

/// <summary>Says the object's phrase when the scene starts; with <see cref="showOnce"/> only the first time ever.</summary>
public sealed class OnStartSceneSayPhrase : Behaviour
{
    public const string ShowedSuffix = "_showed";

    public bool showOnce;

    protected override void Start()
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase is null)
        {
            Log.Warning($"OnStartSceneSayPhrase: '{name}' has no DialogPhrase to say");
            return;
        }
        // Not per scene: a phrase shown once is done wherever it sits.
        var key = phrase.locKey + ShowedSuffix;
        var prefs = World.Current.Prefs;
        if (prefs.GetInt(key, 0) != 0) return;
        phrase.Say();
        if (showOnce) prefs.SetInt(key, 1);
    }
}
