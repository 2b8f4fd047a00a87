using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;

namespace Nightlatch.Host;

/// <summary>The systems every world has, hooked into their frame stages in this order.</summary>
internal static class StandardSystems
{
    public static void AddTo(World world)
    {
        var input = new InputSystem();
        world.AddSystem(input);
        world.AddSystem(new TriggerSystem());
        var events = new EventSystem(input);
        events.AddRaycaster(new UI.UIRaycastModule());
        world.AddSystem(events);
        world.AddSystem(new Rendering.RenderStage());
        Audio.MediaSystems.AddTo(world);
    }
}
