using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles;

/// <summary>
/// A shipped puzzle close-up in a headless world: the repository's assets, templates read strictly, a 1920 x 1080
/// screen and a main camera at the reference view, so gestures on named objects land where a player's would.
/// </summary>
internal sealed class ExitPuzzleStage : IDisposable
{
    public ExitPuzzleStage(string templatePath)
    {
        World = new HeadlessWorld(assets: new AssetLoader(SceneFileCheck.FindRepoAssets()));
        Screen.SetSize(1920, 1080);
        Loader = SceneFileLoader.Install(World.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        var camera = Camera.Create();
        camera.transform.position = new Vector3(0, 0, Camera.DefaultZ);
        Root = World.World.Assets.Load<Template>(templatePath)!.Instantiate()!;
    }

    public HeadlessWorld World { get; }
    public SceneFileLoader Loader { get; }
    public SceneObject Root { get; }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen2(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        World.Dispose();
        Screen.Reset();
    }
}
