namespace Nightlatch.Host.UI;

/// <summary>What the canvas groups above a graphic allow: the product of their alphas and the AND of their switches.</summary>
public readonly record struct GroupState(float alpha, bool interactable, bool blocksRaycasts)
{
    public static readonly GroupState None = new(1f, true, true);

    /// <summary>This state combined with one more group.</summary>
    public GroupState Under(CanvasGroup group) =>
        new(alpha * group.alpha, interactable && group.interactable, blocksRaycasts && group.blocksRaycasts);
}
