using System.Collections;
using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// The pickup: a tap that counts as a click plays the pickup sound and flies the object to the right edge of the
/// screen; on arrival the object's inventory and checkpoint changes run and it is put back where it stood (what
/// hides it then is the scene's business). The flight belongs to the quest root, so it goes on whatever happens to
/// the object's own activity.
/// </summary>
public sealed class OnColliderClickInventoryChange : AClickableBehaviour, IPointerDownHandler
{
    public const float FlightSpeed = 30f;
    public const float ArrivalDistance = 0.1f;

    public bool ignoreItemPickAnimation;
    public Action? onPickAnimationStart;
    public Action? onPickAnimationFinish;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsClickInPriority()) return;
        PlayDefaultSoundIfNeeded();
        if (!ignoreItemPickAnimation)
        {
            var root = SimpleQuest.Instance;
            if (root is not null) root.StartRoutine(Flight());
            return;
        }
        if (GetComponent<OnColliderClickCheckpointChange>() is { } checkpointChange)
        {
            ItemUse.Run(() =>
            {
                ChangeInventory();
                checkpointChange.ChangeCheckpoint();
            });
        }
    }

    private void PlayDefaultSoundIfNeeded()
    {
        // An object with its own click sound plays it on this same press by itself.
        if (GetComponent<OnClickSoundPlay>() is not null) return;
        var player = sceneObject.AddComponent<OnClickSoundPlay>();
        player.sound = SimpleQuest.Instance?.Inventory.defaultPickupSound;
        player.volume = 1f;
        player.playOnce = false;
        player.PlaySound();
    }

    private IEnumerator Flight()
    {
        var start = transform.position;
        var target = new Vector3(ScreenRightEdgeX(start.X), start.Y, start.Z);
        onPickAnimationStart?.Invoke();
        while (Vector3.Distance(transform.position, target) >= ArrivalDistance)
        {
            transform.position = MoveTowards(transform.position, target, FlightSpeed * World.Current.Time.deltaTime);
            yield return null;
            if (!IsAlive(this)) yield break; // its scene went away mid-flight
        }
        ItemUse.Run(() =>
        {
            ChangeInventory();
            GetComponent<OnColliderClickCheckpointChange>()?.ChangeCheckpoint();
        });
        onPickAnimationFinish?.Invoke();
        transform.position = start;
    }

    private void ChangeInventory()
    {
        foreach (var change in GetComponents<InventoryChangeObject>()) change.ChangeInventory();
    }

    private float ScreenRightEdgeX(float fallback)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            Log.Warning($"{this}: no main camera to fly the picked object to; it lands where it stands");
            return fallback;
        }
        return camera.ScreenToWorldPoint(new Vector3(Screen.width, 0, 0)).X;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxStep ? target : current + toTarget / distance * maxStep;
    }
}
