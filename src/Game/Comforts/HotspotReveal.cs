using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// While Space (or the options bar's reveal button) is held, shows a marker over every scene object that answers a
/// tap in the current view, on a canvas drawn above the scene and below the interface. The set is worked out every
/// frame it is held, so the markers follow close-ups and panels as they open or close.
/// </summary>
public sealed class HotspotReveal : Behaviour
{
    public const Key RevealKey = Key.Space;

    /// <summary>The inactive marker that shown markers are copied from; its parent is the overlay canvas.</summary>
    public SceneObject? markerTemplate;

    private readonly List<SceneObject> _markers = [];
    private static readonly PerWorld<bool> ButtonHeld = new();

    public static bool buttonHeld
    {
        get => ButtonHeld.Value;
        set => ButtonHeld.Value = value;
    }

    /// <summary>The scene objects marked in this frame, in focus order.</summary>
    public IReadOnlyList<Interactable> shown { get; private set; } = [];

    public bool isRevealing => (InputSystem.current?.keyboard.IsDown(RevealKey) ?? false) || buttonHeld;

    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        shown = isRevealing && events is not null ? InteractableFinder.Collect(events, scene: true, ui: false) : [];
        if (markerTemplate is null || (shown.Count == 0 && _markers.Count == 0)) return;
        var parent = markerTemplate.transform.parent;
        var canvas = shown.Count == 0 ? null : parent?.sceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        while (_markers.Count < shown.Count)
        {
            var copy = SceneObject.Instantiate(markerTemplate, parent);
            copy.name = $"{markerTemplate.name}{_markers.Count}";
            _markers.Add(copy);
        }
        for (var i = 0; i < _markers.Count; i++)
        {
            var on = i < shown.Count;
            if (on) ScreenOverlay.PlaceAt(RectTransform.Of(_markers[i]), shown[i].tapPoint, canvas);
            if (_markers[i].activeSelf != on) _markers[i].SetActive(on);
        }
    }

    protected override void OnDisable()
    {
        foreach (var marker in _markers)
        {
            if (SceneObject.IsAlive(marker)) marker.SetActive(false);
        }
        shown = [];
    }
}
