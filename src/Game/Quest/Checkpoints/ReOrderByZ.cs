using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// An authoring aid: orders the sprites under its object by depth instead of draw order. All get draw order 0; the
/// last in the hierarchy goes to z 0 and each earlier one a unit nearer the camera.
/// </summary>
public sealed class ReOrderByZ : Behaviour
{
    public void Reorder()
    {
        var renderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        for (var k = 0; k < renderers.Length; k++)
        {
            var renderer = renderers[renderers.Length - 1 - k];
            renderer.sortingOrder = 0;
            var p = renderer.transform.position;
            renderer.transform.position = new Vector3(p.X, p.Y, -k);
        }
        Log.Info("Reordering finish.");
    }
}
