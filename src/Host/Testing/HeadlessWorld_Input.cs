using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Testing;

/// <summary>
/// Simulated pointer and keyboard. Every gesture steps the frames it needs: a press or a release is one frame, a
/// move is one frame. Gestures on named objects aim at the screen point of the object's centre: what a registered
/// locator says (the interface supplies one for rect transforms), else the centre of its collider's bounds.
/// When no camera is enabled at the first gesture, an untagged "Headless Camera" is made in the persistent scene at
/// (0, 0, −10); a scene's own camera tagged "MainCamera" still wins as the main camera.
/// </summary>
public sealed partial class HeadlessWorld
{
    public const string HeadlessCameraName = "Headless Camera";

    private static readonly List<Func<SceneObject, Vector2?>> ScreenPointLocators = [];
    private ScriptedInputSource? _inputSource;

    /// <summary>The scripted devices of this world; hooked into its input system on first use.</summary>
    public ScriptedInputSource InputSource
    {
        get
        {
            if (_inputSource is null)
            {
                _inputSource = new ScriptedInputSource();
                Input.source = _inputSource;
            }
            return _inputSource;
        }
    }

    public InputSystem Input => World.GetSystem<InputSystem>() ?? throw new InvalidOperationException("The world has no input system");

    public EventSystem Events => World.GetSystem<EventSystem>() ?? throw new InvalidOperationException("The world has no event system");

    /// <summary>
    /// Adds a way to find an object's screen point (for objects without colliders, such as interface elements).
    /// A locator returns none for objects it does not know. Locators are asked in the order they were added.
    /// </summary>
    public static void AddScreenPointLocator(Func<SceneObject, Vector2?> locator)
    {
        lock (ScreenPointLocators)
        {
            if (!ScreenPointLocators.Contains(locator)) ScreenPointLocators.Add(locator);
        }
    }

    /// <summary>The main camera, made first when there is none.</summary>
    public Camera EnsureCamera()
    {
        var main = Camera.main;
        if (main is not null) return main;
        var camera = Camera.Create(HeadlessCameraName, main: false);
        SceneObject.DontDestroyOnLoad(camera.sceneObject);
        return camera;
    }

    /// <summary>The screen point a gesture on the named active object aims at.</summary>
    public Vector2 ScreenPointOf(string nameOrPath)
    {
        var obj = Object(nameOrPath);
        var camera = EnsureCamera();
        Func<SceneObject, Vector2?>[] locators;
        lock (ScreenPointLocators) locators = [.. ScreenPointLocators];
        foreach (var locate in locators)
        {
            var point = locate(obj);
            if (point is not null) return point.Value;
        }
        Vector3 centre;
        if (obj.GetComponent<Collider2D>() is { } collider2D) centre = collider2D.bounds.center;
        else if (obj.GetComponent<Collider>() is { } collider) centre = collider.bounds.center;
        else throw new InvalidOperationException($"'{nameOrPath}' has neither a collider nor a screen point locator to aim at");
        var screen = camera.WorldToScreenPoint(centre);
        return new Vector2(screen.X, screen.Y);
    }

    public void PressAt(Vector2 screen) => Pointer(screen, held: true);

    public void MoveTo(Vector2 screen) => Pointer(screen, InputSource.pointerHeld);

    public void ReleaseAt(Vector2 screen) => Pointer(screen, held: false);

    /// <summary>A press frame and a release frame at the same point.</summary>
    public void ClickAt(Vector2 screen)
    {
        PressAt(screen);
        ReleaseAt(screen);
    }

    /// <summary>A press and release both inside one frame (a quick click, a touchpad tap), as the device reports them.</summary>
    public void QuickClickAt(Vector2 screen) => QuickDragFrom(screen, screen);

    /// <summary>A press at <paramref name="from"/>, a move and a release at <paramref name="to"/>, all inside one frame.</summary>
    public void QuickDragFrom(Vector2 from, Vector2 to)
    {
        EnsureCamera();
        var source = InputSource;
        source.QueueButton(true, from);
        source.QueueButton(false, to);
        source.pointerPosition = to;
        source.pointerHeld = false;
        Step();
    }

    public Vector2 QuickClickOn(string nameOrPath)
    {
        var point = ScreenPointOf(nameOrPath);
        QuickClickAt(point);
        return point;
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="steps"/> move frames in a straight line, a release at <paramref name="to"/>.</summary>
    public void DragFrom(Vector2 from, Vector2 to, int steps = 5)
    {
        PressAt(from);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        ReleaseAt(to);
    }

    public Vector2 PressOn(string nameOrPath)
    {
        var point = ScreenPointOf(nameOrPath);
        PressAt(point);
        return point;
    }

    public Vector2 ClickOn(string nameOrPath)
    {
        var point = ScreenPointOf(nameOrPath);
        ClickAt(point);
        return point;
    }

    public Vector2 DragOn(string nameOrPath, Vector2 toScreen, int steps = 5)
    {
        var point = ScreenPointOf(nameOrPath);
        DragFrom(point, toScreen, steps);
        return point;
    }

    /// <summary>A frame with the key down, then a frame with it up.</summary>
    public void PressKey(Key key)
    {
        InputSource.SetKey(key, true);
        Step();
        InputSource.SetKey(key, false);
        Step();
    }

    private void Pointer(Vector2 screen, bool held)
    {
        EnsureCamera();
        var source = InputSource;
        source.pointerPosition = screen;
        source.pointerHeld = held;
        Step();
    }
}
