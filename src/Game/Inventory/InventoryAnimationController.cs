/*
 * Opens and closes the inventory panel by playing a clip on inventoryObject and toggling the two
 * button objects, while invOpened records the last request. Start looks up the clip animation, and
 * PlayClip looks again if it is still missing. Without an animation or a matching clip the panel
 * does not slide, yet the buttons and the flag change all the same, so the state follows the calls
 * and not the motion.
 */
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Inventory;

/// <summary>Slides the inventory panel open and closed and swaps the open and close buttons.</summary>
public sealed class InventoryAnimationController : Behaviour
{
    public const string OpenClip = "InventoryOpen";
    public const string CloseClip = "InventoryClose";

    private static readonly PerWorld<InventoryAnimationController?> InstanceSlot = new();
    private static InventoryAnimationController? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    public SceneObject? inventoryObject;
    public SceneObject? openInvField;
    public SceneObject? closeInvField;
    public bool invOpened;

    private ClipAnimation? _animation;

    public static InventoryAnimationController? Instance => IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        // The first living controller keeps the slot; another takes it only if it awakes after
        // that one was destroyed.
        if (!IsAlive(_instance)) _instance = this;
    }

    protected override void Start()
    {
        _animation = inventoryObject?.GetComponent<ClipAnimation>();
        if (_animation is null) Log.Warning($"{this}: the inventory object has no clip animation; the panel will not slide");
    }

    public void OpenInventory()
    {
        PlayClip(OpenClip);
        openInvField?.SetActive(false);
        closeInvField?.SetActive(true);
        invOpened = true;
    }

    public void CloseInventory()
    {
        PlayClip(CloseClip);
        openInvField?.SetActive(true);
        closeInvField?.SetActive(false);
        invOpened = false;
    }

    private void PlayClip(string clipName)
    {
        _animation ??= inventoryObject?.GetComponent<ClipAnimation>();
        if (_animation is null) return;
        var clip = _animation.GetClip(clipName);
        if (clip is null)
        {
            Log.Warning($"{this}: no clip named '{clipName}'");
            return;
        }
        _animation.clip = clip;
        _animation.Play(clipName);
    }
}
