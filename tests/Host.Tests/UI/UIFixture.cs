using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.UI;

/// <summary>A headless world with one scaled canvas (1920 × 1080 reference) and a recording renderer.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        World = new HeadlessWorld();
        Screen.SetSize(screenWidth, screenHeight);
        Renderer = new RecordingRenderer();
        RenderStage.Of(World.World).renderer = Renderer;
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Scaler = CanvasObject.AddComponent<CanvasScaler>();
        Raycaster = CanvasObject.AddComponent<GraphicRaycaster>();
    }

    public HeadlessWorld World { get; }
    public RecordingRenderer Renderer { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public GraphicRaycaster Raycaster { get; }

    /// <summary>An element with a RectTransform under the parent (the canvas by default), centred, of the given size.</summary>
    public RectTransform Element(string name, SceneObject? parent = null, Vector2? size = null)
    {
        var obj = new SceneObject(name, (parent ?? CanvasObject).transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public RectTransform Stretched(string name, SceneObject? parent = null)
    {
        var rt = Element(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.sceneObject.AddComponent<T>();

    /// <summary>Runs a frame and returns what it drew.</summary>
    public RenderList Frame()
    {
        World.Step();
        return Renderer.last!;
    }

    public void Dispose() => World.Dispose();
}
