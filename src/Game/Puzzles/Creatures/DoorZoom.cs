using Nightlatch.Host;
using Nightlatch.Host.Animation;

namespace Nightlatch.Game.Puzzles.Creatures;

/// <summary>A door close-up that zooms in and out through the controller's "Zoom" flag, hiding the back button while zoomed.</summary>
public sealed class DoorZoom : Behaviour
{
    public const string ParamZoom = "Zoom";

    public AnimationController? anim;
    public SceneObject? btnBack;

    public void ZoomIn()
    {
        if (Component.IsAlive(anim)) anim!.SetBool(ParamZoom, true);
        if (SceneObject.IsAlive(btnBack)) btnBack!.SetActive(false);
    }

    public void ZoomOut()
    {
        if (Component.IsAlive(anim)) anim!.SetBool(ParamZoom, false);
        if (SceneObject.IsAlive(btnBack)) btnBack!.SetActive(true);
    }
}
