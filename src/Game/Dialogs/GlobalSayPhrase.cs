using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs;

/// <summary>
/// Says any key through the one phrase on its object, so global comments share its pause: a second one within
/// the pause is dropped.
/// </summary>
public sealed class GlobalSayPhrase : Behaviour
{
    private static readonly PerWorld<GlobalSayPhrase?> InstanceSlot = new();
    private static GlobalSayPhrase? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    /// <summary>The first registered; a later one takes over only once that one's scene is gone.</summary>
    public static GlobalSayPhrase? Instance => IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (Instance is null) _instance = this;
    }

    public void SayPhrase(string key)
    {
        var phrase = GetComponent<DialogPhrase>();
        if (phrase is null)
        {
            Log.Warning($"GlobalSayPhrase: '{name}' has no DialogPhrase to say '{key}' with");
            return;
        }
        phrase.locKey = key;
        phrase.Say();
    }
}
