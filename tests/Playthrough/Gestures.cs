using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>The pointer gestures the puzzles take beyond a plain tap: rolls, drags, swipes, turns and strokes.</summary>
internal static class Gestures
{
    /// <summary>Rolls a drum of a digit lock by taps on its upper arrow (or lower, for negative steps).</summary>
    public static void Roll(GameSession game, string roller, int steps)
    {
        for (var i = 0; i < Math.Abs(steps); i++) game.TapAt(roller, 0, steps > 0 ? 0.6f : -0.6f);
    }

    /// <summary>Pulls the pump's lever, one pull every 0.55 s, until the water stands below what lets taps through.</summary>
    public static void PumpLow(GameSession game)
    {
        for (var i = 0; i < 40 && SceneObject.Find("PumpCloseUp/Pump/Water")!.GetComponent<BoxCollider2D>()!.enabled; i++)
        {
            game.World.ClickOn("PumpCloseUp/Pump/Pump/Lever/Handle");
            game.World.StepSeconds(0.75f);
        }
    }

    /// <summary>One gesture through the slots from one to another: the part pressed walks along.</summary>
    public static void Walk(GameSession game, string slotPath, int from, int to)
    {
        var step = from < to ? 1 : -1;
        var points = new List<Vector2>();
        for (var s = from; s != to + step; s += step) points.Add(game.World.ScreenPointOf(slotPath + s));
        game.World.PressAt(points[0]);
        foreach (var point in points.Skip(1)) game.World.MoveTo(point);
        game.World.ReleaseAt(points[^1]);
        game.World.Step();
    }

    /// <summary>Walks ring pieces into the wanted order, sector by sector; the pieces' symbols are their indices.</summary>
    public static void SetRing(GameSession game, string sectors, int[] start, int[] wanted)
    {
        var current = start.ToList();
        for (var p = 0; p < wanted.Length; p++)
        {
            var s = current.IndexOf(wanted[p]);
            if (s == p) continue;
            Walk(game, sectors, s, p);
            var piece = current[s];
            current.RemoveAt(s);
            current.Insert(p, piece);
        }
    }

    /// <summary>A horizontal swipe on a wheel by a number of digits (negative: to the left), at its swipe area's rate.</summary>
    public static void Swipe(GameSession game, string wheel, float digits)
    {
        var units = digits / game.World.Object(wheel).GetComponent<Nightlatch.Game.Puzzles.Swipe.SwipeArea>()!.sens;
        var from = game.World.ScreenPointOf(wheel);
        game.World.DragFrom(from, from + new Vector2(units * Camera.main!.pixelsPerUnit, 0), steps: 8);
        game.World.StepSeconds(0.3f);
    }

    /// <summary>A downward swipe on a wheel by a number of symbols, at its swipe area's rate.</summary>
    public static void SwipeDown(GameSession game, string wheel, float symbols)
    {
        var units = symbols / game.World.Object(wheel).GetComponent<Nightlatch.Game.Puzzles.Swipe.SwipeArea>()!.sens;
        var from = game.World.Object(wheel).transform.position;
        game.World.DragFrom(ScreenOf(from), ScreenOf(from - new Vector3(0, units, 0)), steps: 8);
        game.World.StepSeconds(0.3f);
    }

    /// <summary>Presses a block at its centre and carries the pointer to a world point in a few moves.</summary>
    public static void Slide(GameSession game, string block, Vector3 to)
    {
        var from = game.World.Object(block).transform.position;
        game.World.PressAt(ScreenOf(from));
        for (var i = 1; i <= 6; i++) game.World.MoveTo(ScreenOf(Vector3.Lerp(from, to, i / 6f)));
        game.World.ReleaseAt(ScreenOf(to));
        game.World.Step(2);
    }

    /// <summary>Grabs a ring at a radius from the centre and carries the pointer around it by the turn, in small arcs.</summary>
    public static void TurnRing(GameSession game, Vector3 centre, float radius, float startAngle, float turn)
    {
        var steps = (int)MathF.Ceiling(MathF.Abs(turn) / 15f);
        Vector2 At(int i)
        {
            var a = (startAngle + turn * i / steps) * MathF.PI / 180f;
            return ScreenOf(centre + new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0));
        }
        game.World.PressAt(At(0));
        for (var i = 1; i <= steps; i++) game.World.MoveTo(At(i));
        game.World.ReleaseAt(At(steps));
        game.World.Step();
    }

    /// <summary>One stroke through the stool's circles in the order given.</summary>
    public static void Stroke(GameSession game, params int[] circles)
    {
        string Circle(int n) => "StoolView/CirclePath/Circle" + n;
        game.World.PressAt(game.World.ScreenPointOf(Circle(circles[0])));
        foreach (var n in circles.Skip(1)) game.World.MoveTo(game.World.ScreenPointOf(Circle(n)));
        game.World.ReleaseAt(game.World.ScreenPointOf(Circle(circles[^1])));
        game.World.StepSeconds(1.6f);
    }

    /// <summary>Turns the wrench clockwise by as many degrees as the torque (the dial's 35 units span 35 degrees).</summary>
    public static void TurnWrench(GameSession game, float torque)
    {
        var pivot = SceneObject.Find("WrenchView/TorqueWrench/Wrench")!.transform.position;
        Vector2 At(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            return ScreenOf(pivot + new Vector3(3f * MathF.Cos(r), 3f * MathF.Sin(r), 0f));
        }
        game.World.PressAt(At(0));
        for (var step = 1; step <= 10; step++) game.World.MoveTo(At(-torque * step / 10f));
        game.World.ReleaseAt(At(-torque));
        game.World.StepSeconds(1.2f);
    }

    /// <summary>Dials a code on a digit lock from 0 0 0 by taps on the drums' upper or lower thirds, the shorter way.</summary>
    public static void Dial(GameSession game, string lockPath, int[] code)
    {
        for (var i = 0; i < code.Length; i++)
        {
            var drum = game.World.Object($"{lockPath}/Roller{i}").transform.position;
            var up = code[i] <= 5;
            var point = ScreenOf(drum + new Vector3(0, up ? 0.6f : -0.6f, 0));
            for (var t = 0; t < (up ? code[i] : 10 - code[i]); t++)
            {
                game.World.ClickAt(point);
                game.World.Step();
            }
        }
        game.World.StepSeconds(GameSession.Settle);
    }

    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
