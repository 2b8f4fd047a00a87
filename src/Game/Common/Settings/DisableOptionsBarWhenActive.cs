using Nightlatch.Host;

namespace Nightlatch.Game.Common.Settings;

/// <summary>Hides the options bar for as long as its own object is active (a close-up that needs the corner).</summary>
public sealed class DisableOptionsBarWhenActive : Behaviour
{
    public const string OptionsBarPath = "UI/Canvas/OptionsBar";

    private SceneObject? _bar;

    protected override void OnEnable()
    {
        _bar = SceneObject.Find(OptionsBarPath);
        _bar?.SetActive(false);
    }

    // Find sees only active objects, so the bar hidden above is remembered to be shown again.
    protected override void OnDisable()
    {
        if (SceneObject.IsAlive(_bar)) _bar!.SetActive(true);
        _bar = null;
    }
}
