/*
 * Turns the interface's canvases on and off and moves the inventory panel between two world
 * positions, for callers that reach it through the per-world Instance. Awake has to run before the
 * first move, because it records the resting place that MoveInventoryDefault restores. References
 * left unset are skipped.
 */
using System.Numerics;
using Nightlatch.Host;

namespace Nightlatch.Game.Scenes;

/// <summary>Switches the interface's canvases and parks the inventory panel out of the way when a scene asks.</summary>
public sealed class UIInterfaceController : Behaviour
{
    private static readonly PerWorld<UIInterfaceController?> InstanceSlot = new();
    public static UIInterfaceController? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    public SceneObject? startMenuCanvas;
    public SceneObject? mainCanvas;
    public SceneObject? pauseMenuBack;
    public SceneObject? fadeScreen;
    public SceneObject? inventory;
    public Vector3 inventoryStartPos;
    public Vector3 inventoryHidePos;

    protected override void Awake()
    {
        // A controller that is still alive keeps the slot; a later one takes it only after that
        // one is destroyed.
        if (!IsAlive(Instance)) Instance = this;
        if (inventory is not null) inventoryStartPos = inventory.transform.position;
    }

    public void HideMenuCanvas() => startMenuCanvas?.SetActive(false);

    public void ShowMenuCanvas()
    {
        startMenuCanvas?.SetActive(true);
        // HideMenuCanvas does not turn this back on.
        pauseMenuBack?.SetActive(false);
    }

    public void ShowMainCanvas() => mainCanvas?.SetActive(true);

    public void HideMainCanvas()
    {
        mainCanvas?.SetActive(false);
        fadeScreen?.GetComponent<FadeScreen>()?.ForgetRoutine();
    }

    public void MoveInventoryUp()
    {
        if (inventory is not null) inventory.transform.position = inventoryHidePos;
    }

    public void MoveInventoryDefault()
    {
        if (inventory is not null) inventory.transform.position = inventoryStartPos;
    }
}
