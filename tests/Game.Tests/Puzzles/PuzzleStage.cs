using Nightlatch.Game.Quest;

namespace Nightlatch.Game.Tests.Puzzles;

/// <summary>A shipped puzzle template with a quest root, past its first frame and the first second in which taps do not count.</summary>
internal sealed class PuzzleStage : TemplateStage
{
    public PuzzleStage(string templatePath) : base(templatePath, withQuest: true)
    {
        Quest = SimpleQuest.Instance!;
        World.Step();
        // Taps on click handlers count only after the first second of the game clock.
        World.StepSeconds(1.1f);
    }

    public SimpleQuest Quest { get; }
}
