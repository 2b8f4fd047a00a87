using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles;

/// <summary>
/// A shipped puzzle template, loaded strictly from the repository's assets into a headless world on a 1920x1080
/// screen, with a quest root for the locks that read checkpoints. Played only through pointer gestures.
/// </summary>
internal sealed class PuzzleStage : IDisposable
{
    public PuzzleStage(string templatePath)
    {
        World = new HeadlessWorld(assets: new AssetLoader(SceneFileCheck.FindRepoAssets()));
        Screen.SetSize(1920, 1080);
        Loader = SceneFileLoader.Install(World.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        Quest = SimpleQuest.Instance!;
        World.EnsureCamera();
        Root = World.World.Assets.Load<Template>(templatePath)!.Instantiate(null)!;
        World.Step();
        // Taps on click handlers count only after the first second of the game clock.
        World.StepSeconds(1.1f);
    }

    public HeadlessWorld World { get; }
    public SceneFileLoader Loader { get; }
    public SimpleQuest Quest { get; }
    public SceneObject Root { get; }

    public T Get<T>(string path = "") where T : Component =>
        (path.Length == 0 ? Root : Root.transform.Find(path)?.sceneObject)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'");

    public string PathOf(string relative) => Root.name + "/" + relative;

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

    public static float PixelsPerUnit => Camera.main!.pixelsPerUnit;

    public void Dispose() => World.Dispose();
}
