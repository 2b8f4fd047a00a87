using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles;

/// <summary>
/// A shipped template, read strictly from the repository's assets into a headless world on a 1920 x 1080 screen with
/// a camera, and played through pointer gestures on its named objects. A stage made with the store of an earlier one
/// rebuilds the template over the same progress.
/// </summary>
internal class TemplateStage : IDisposable
{
    /// <param name="withQuest">A quest root made before the template, for the locks that read checkpoints.</param>
    /// <param name="mainCamera">A camera tagged main at the reference view, as a scene has, in place of the test camera.</param>
    /// <param name="beforeBuild">Runs in the new world before the template is built (the world's language, say).</param>
    public TemplateStage(string templatePath, IPreferenceStore? prefs = null, bool withQuest = false, bool mainCamera = false, Action? beforeBuild = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new HeadlessWorld(Prefs, new AssetLoader(SceneFileCheck.FindRepoAssets()));
        Screen.SetSize(1920, 1080);
        Loader = SceneFileLoader.Install(World.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        if (withQuest) _ = SimpleQuest.Instance;
        if (mainCamera) Camera.Create();
        else World.EnsureCamera();
        beforeBuild?.Invoke();
        Root = World.World.Assets.Load<Template>(templatePath)!.Instantiate()!;
    }

    public HeadlessWorld World { get; }
    public IPreferenceStore Prefs { get; }
    public SceneFileLoader Loader { get; }
    public SceneObject Root { get; }

    public static float PixelsPerUnit => Camera.main!.pixelsPerUnit;

    /// <summary>The component on the root, or on the object at a path below it.</summary>
    public T Get<T>(string path = "") where T : Component =>
        (path.Length == 0 ? Root : Root.transform.Find(path)?.sceneObject)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'");

    public Transform Child(string path) => Root.transform.Find(path)!;

    public string PathOf(string relative) => Root.name + "/" + relative;

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen2(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = World.EnsureCamera().WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(string path) => World.ScreenPointOf(PathOf(path));

    public void Tap(string relative, float settle = 0.6f)
    {
        World.ClickOn(PathOf(relative));
        World.StepSeconds(settle);
    }

    /// <summary>A tap on the object at a point offset from its centre, in world units.</summary>
    public void TapAt(string relative, Vector2 worldOffset, float settle = 0.6f)
    {
        World.ClickAt(World.ScreenPointOf(PathOf(relative)) + worldOffset * PixelsPerUnit);
        World.StepSeconds(settle);
    }

    /// <summary>A drag from the object's centre by a distance in world units.</summary>
    public void DragBy(string relative, Vector2 worldDelta, float settle = 0.6f)
    {
        var from = World.ScreenPointOf(PathOf(relative));
        World.DragFrom(from, from + worldDelta * PixelsPerUnit, steps: 8);
        World.StepSeconds(settle);
    }

    /// <summary>A press at the first point, one move frame to each of the others, a release at the last.</summary>
    public void Gesture(params Vector2[] points)
    {
        World.PressAt(points[0]);
        for (var i = 1; i < points.Length; i++) World.MoveTo(points[i]);
        World.ReleaseAt(points[^1]);
    }

    /// <summary>A gesture through the centres of the named objects.</summary>
    public void GestureThrough(params string[] paths) => Gesture([.. paths.Select(ScreenOf)]);

    public void Dispose()
    {
        World.Dispose();
        Screen.Reset();
    }
}
