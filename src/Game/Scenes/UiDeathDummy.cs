/*
 * Start registers the overlay in a per-world slot and then hides it, so its object must begin
 * active for inst to be set.
 */
using Nightlatch.Host;

namespace Nightlatch.Game.Scenes;

/// <summary>The full-screen death overlay: a deadly tap shows it, resume hides it again.</summary>
public sealed class UiDeathDummy : Behaviour
{
    private static readonly PerWorld<UiDeathDummy?> InstSlot = new();
    public static UiDeathDummy? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    protected override void Start()
    {
        inst = this;
        sceneObject.SetActive(false);
    }

    public void Show() => sceneObject.SetActive(true);

    public void Hide() => sceneObject.SetActive(false);

    public void OnClickResume() => Hide();

    protected override void OnDestroy()
    {
        // When a newer overlay has already taken the slot, destroying this one leaves that
        // registration alone.
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
