using System.Numerics;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// A test-only puzzle: a lock close-up in the persistent canvas with a solve hint and a solve button, built the way
/// a puzzle's scene data would wire them (the button calls the hint, the hint solves the lock).
/// </summary>
internal sealed class TestLock : Behaviour
{
    public const string ButtonPath = "UI/Canvas/TestLock/Solve";

    public bool solved;
    public Hint hint = null!;
    public Text price = null!;

    public void Solve()
    {
        solved = true;
        hint.sceneObject.SetActive(false); // a solved puzzle's hint goes, as its activator would switch it off
    }

    public static TestLock Place()
    {
        var canvas = SceneObject.Find("UI/Canvas")!.transform;
        var root = new SceneObject("TestLock", canvas);
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.anchorMin = rootRect.anchorMax = new Vector2(0.5f, 0.5f);
        rootRect.sizeDelta = new Vector2(600, 400);
        var puzzle = root.AddComponent<TestLock>();

        var hintObject = new SceneObject("SolveHint", root.transform);
        puzzle.hint = hintObject.AddComponent<Hint>();
        puzzle.hint.askType = Hint.AskType.SolveMinigame;
        puzzle.hint.price = 0;
        puzzle.hint.Priority = 10;
        puzzle.hint.callForShow.AddListener(puzzle.Solve);
        HintSystem.inst.ConfirmShowned(puzzle.hint);

        var buttonObject = new SceneObject("Solve", root.transform);
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200, 80);
        buttonObject.AddComponent<Image>();
        var label = new SceneObject("Price", buttonObject.transform);
        label.AddComponent<RectTransform>();
        puzzle.price = label.AddComponent<Text>();
        var solve = buttonObject.AddComponent<SolvePuzzleButton>();
        solve.hintToCall = puzzle.hint;
        solve.priceText = puzzle.price;
        solve.UpdatePrice();
        buttonObject.AddComponent<Button>().onClick.AddListener(solve.OnBtnClick);
        return puzzle;
    }
}
