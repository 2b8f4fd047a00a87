using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// Settings for a whole UI subtree: an alpha that multiplies every graphic under it, whether its selectables accept
/// input and whether its graphics can be picked. Nested groups multiply their alphas and combine their switches,
/// up to a group that ignores its parents. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour, IHasAlpha
{
    private float _alpha = 1f;

    /// <summary>0..1, clamped.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not affect its subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined effect of every enabled group on an object and above it.</summary>
    public static GroupState EffectiveOn(SceneObject obj)
    {
        var state = GroupState.None;
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var stop = false;
            foreach (var c in t.sceneObject._components)
            {
                if (c is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                state = state.Under(g);
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}
