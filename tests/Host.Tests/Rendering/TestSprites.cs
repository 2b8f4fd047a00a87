using System.Numerics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Tests.Rendering;

/// <summary>A plain square sprite and renderers showing it at a depth, for the render-list tests.</summary>
internal static class TestSprites
{
    public static readonly Sprite Square = Sprite.Create("square", new Vector2(100, 100));

    public static SpriteRenderer Add(string name, float z, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = new Vector3(0, 0, z);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Square;
        return r;
    }
}
