using Nightlatch.Host.Prefs;

namespace Nightlatch.Game.Tests.Puzzles.Gears;

/// <summary>A shipped puzzle close-up template past its first frame.</summary>
internal sealed class PuzzleTemplateStage : TemplateStage
{
    public PuzzleTemplateStage(string templatePath, IPreferenceStore? prefs = null) : base(templatePath, prefs) => World.Step();
}
