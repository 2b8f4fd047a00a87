using System.Numerics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.UI;

/// <summary>Lets headless gestures on a named interface object aim at the centre of its rectangle on the screen.</summary>
internal static class UIScreenPointLocator
{
    private static readonly Func<SceneObject, Vector2?> Locator = Locate;

    public static void Register() => HeadlessWorld.AddScreenPointLocator(Locator);

    private static Vector2? Locate(SceneObject obj) =>
        obj.GetComponent<RectTransform>() is { } rt && obj.GetComponentInParent<Canvas>(includeInactive: true) is not null
            ? rt.screenRect.center
            : null;
}
