using System.Numerics;
using Nightlatch.Game.Puzzles.Transporter;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Tests.Players;
using Xunit.Abstractions;

namespace Nightlatch.Game.Tests.Puzzles.Transporter;

/// <summary>
/// The shipped belt run against scripted players: ones that do nothing but hold a key or leave the mouse at an edge
/// must be knocked out, and a fair dodger, who sees only the boxes already on the belt and moves the mouse as a hand
/// would, must get through within about a minute.
/// </summary>
public sealed class BeltRunPlayersTests(ITestOutputHelper output)
{
    public enum Player { HoldLeft, HoldRight, MouseAtLeftEdge, MouseAtRightEdge, MouseInTheMiddle, FairDodger }

    public sealed record Outcome(bool Won, float Seconds, int Hits, float FirstHit);

    /// <summary>Seconds of one run without a hit: twelve boxes, the last leaving the belt, and the dark start.</summary>
    private const float RunSeconds = 9f * (1f + 0.3f * 11f) + 1f;

    [Theory]
    [InlineData(Player.HoldLeft)]
    [InlineData(Player.HoldRight)]
    [InlineData(Player.MouseAtLeftEdge)]
    [InlineData(Player.MouseAtRightEdge)]
    [InlineData(Player.MouseInTheMiddle)]
    public void A_player_who_only_holds_one_way_is_knocked_out_in_the_first_run(Player player)
    {
        var outcome = Play(player, 120f);
        output.WriteLine($"{player}: {outcome}");
        Assert.False(outcome.Won, $"{player} won: {outcome}");
        Assert.InRange(outcome.FirstHit, 0f, RunSeconds);
    }

    [Fact]
    public void No_place_of_the_hands_is_safe_for_a_whole_run()
    {
        for (var place = -1f; place <= 1.001f; place += 0.1f)
        {
            var outcome = StandStill(place, RunSeconds + 1f);
            Assert.False(outcome.Won, $"hands left at {place:0.0} of the run get through: {outcome}");
            Assert.True(outcome.Hits > 0, $"hands left at {place:0.0}: {outcome}");
        }
    }

    [Fact]
    public void A_fair_dodger_gets_through_in_about_a_minute()
    {
        var outcome = Play(Player.FairDodger, 120f);
        output.WriteLine($"fair dodger: {outcome}");
        Assert.True(outcome.Won, $"the fair dodger did not get through: {outcome}");
        Assert.InRange(outcome.Seconds, 30f, 70f);
        Assert.InRange(outcome.Hits, 0, 1);
    }

    private static Outcome Play(Player player, float seconds)
    {
        using var stage = new ExitPuzzleStage("templates/puzzles/Transporter");
        var game = stage.Root.GetComponent<S12Transporter>()!;
        var world = stage.World;
        var won = -1f;
        game.onSucces.AddListener(() => won = world.Time.time);
        var dodger = new Dodger(game);
        var (width, height) = (1920f, 1080f);
        switch (player)
        {
            case Player.HoldLeft: world.InputSource.SetKey(Key.LeftArrow, true); break;
            case Player.HoldRight: world.InputSource.SetKey(Key.RightArrow, true); break;
            case Player.MouseAtLeftEdge: Park(0f); break;
            case Player.MouseAtRightEdge: Park(width - 1); break;
            case Player.MouseInTheMiddle: Park(width / 2); break;
        }

        // From where the conveyor was clicked to its place, while the run is still dark.
        void Park(float x)
        {
            world.StepSeconds(0.2f);
            var from = new Vector2(width * 0.53f, height * 0.6f);
            for (var i = 1; i <= 10; i++) world.MoveTo(Vector2.Lerp(from, new Vector2(x, height / 2), i / 10f));
        }
        var hits = 0;
        var firstHit = -1f;
        var lastStatus = game.status;
        while (world.Time.time < seconds && won < 0)
        {
            if (player == Player.FairDodger) world.MoveTo(new Vector2(width / 2 + dodger.Aim() * width / 2 * 0.999f, height / 2));
            else world.Step();
            if (game.status == S12Transporter.GameStatus.GameOver && lastStatus != S12Transporter.GameStatus.GameOver)
            {
                hits++;
                if (firstHit < 0) firstHit = world.Time.time;
            }
            lastStatus = game.status;
        }
        return new Outcome(won >= 0, won >= 0 ? won : world.Time.time, hits, firstHit);
    }

    /// <summary>
    /// Steers with the mouse towards the nearest place of the run that none of the boxes due at the hands within a
    /// couple of seconds will cover, keeping its place while it stays safe and braking as it nears it.
    /// </summary>
    private sealed class Dodger(S12Transporter game)
    {
        /// <summary>Seconds ahead the dodger looks: the boxes that reach the hands sooner than this.</summary>
        private const float LookAhead = 2.2f;

        /// <summary>How far the view's roll may carry a box sideways while the hands travel.</summary>
        private const float RollRoom = 0.9f;

        private float _target;
        private float _lastX;

        public float Aim()
        {
            var x = game.rootHands!.localPosition.X;
            var velocity = (x - _lastX) * 60f;
            _lastX = x;
            var target = SafeX(x);
            return Math.Clamp(1.0f * (target - x) - 0.25f * velocity, -1f, 1f);
        }

        private float SafeX(float now)
        {
            var (left, right) = game.PlayerEdges();
            var half = (right - left) / 2f;
            var coming = BeltDanger.Coming(game, LookAhead, RollRoom);
            var shift = game.edgeRoom / game.edgePlayerHands;
            bool Safe(float x) => coming.All(b => MathF.Abs(x - (b.Centre - shift * x)) > half + b.Half);
            var edge = game.edgePlayerHands;
            var places = Enumerable.Range(0, 17).Select(i => -edge + 2 * edge * i / 16f).ToArray();
            if (places.Contains(_target) && Safe(_target)) return _target;
            foreach (var place in places.OrderBy(p => MathF.Abs(p - now)))
            {
                if (Safe(place)) return _target = place;
            }
            // Nowhere is safe from all of them: away from the one that comes first.
            var first = coming.OrderByDescending(b => b.Soon).ToList();
            while (first.Count > 1)
            {
                first.RemoveAt(first.Count - 1);
                coming = first;
                foreach (var place in places.OrderBy(p => MathF.Abs(p - now)))
                {
                    if (Safe(place)) return _target = place;
                }
            }
            return now;
        }
    }

    /// <summary>A player who puts the hands at a place of the run (−1..1) as it starts and leaves them there.</summary>
    private static Outcome StandStill(float place, float seconds)
    {
        using var stage = new ExitPuzzleStage("templates/puzzles/Transporter");
        var game = stage.Root.GetComponent<S12Transporter>()!;
        var world = stage.World;
        var won = -1f;
        game.onSucces.AddListener(() => won = world.Time.time);
        var hits = 0;
        var firstHit = -1f;
        var lastStatus = game.status;
        while (world.Time.time < seconds && won < 0)
        {
            world.Step();
            if (game.status == S12Transporter.GameStatus.InGame && lastStatus != S12Transporter.GameStatus.InGame) game.currPlayerPos = place;
            if (game.status == S12Transporter.GameStatus.GameOver && lastStatus != S12Transporter.GameStatus.GameOver)
            {
                hits++;
                if (firstHit < 0) firstHit = world.Time.time;
            }
            lastStatus = game.status;
        }
        return new Outcome(won >= 0, won >= 0 ? won : world.Time.time, hits, firstHit);
    }
}
