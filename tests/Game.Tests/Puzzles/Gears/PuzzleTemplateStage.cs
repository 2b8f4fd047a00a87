using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles.Gears;

/// <summary>
/// A shipped puzzle close-up template, read strictly into a headless world at the origin, played through pointer
/// gestures. A stage made with the store of an earlier one rebuilds the puzzle over the same progress.
/// </summary>
internal sealed class PuzzleTemplateStage : IDisposable
{
    public PuzzleTemplateStage(string templatePath, IPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new HeadlessWorld(Prefs, new AssetLoader(SceneFileCheck.FindRepoAssets()));
        Screen.SetSize(1920, 1080);
        SceneFileLoader.Install(World.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        World.EnsureCamera();
        Root = World.World.Assets.Load<Template>(templatePath)!.Instantiate()!;
        World.Step();
    }

    public HeadlessWorld World { get; }
    public IPreferenceStore Prefs { get; }
    public SceneObject Root { get; }

    public T Get<T>() where T : Component => Root.GetComponent<T>()!;

    public Transform Child(string path) => Root.transform.Find(path)!;

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = World.EnsureCamera().WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(string path) => World.ScreenPointOf(Root.name + "/" + path);

    /// <summary>A press at the first point, one move frame to each of the others, a release at the last.</summary>
    public void Gesture(params Vector2[] points)
    {
        World.PressAt(points[0]);
        for (var i = 1; i < points.Length; i++) World.MoveTo(points[i]);
        World.ReleaseAt(points[^1]);
    }

    /// <summary>A gesture through the centres of the named objects.</summary>
    public void GestureThrough(params string[] paths) => Gesture([.. paths.Select(ScreenOf)]);

    public void Dispose() => World.Dispose();
}
