namespace Nightlatch.Game.Tests.Puzzles;

/// <summary>
/// A shipped puzzle close-up under a main camera at the reference view, so gestures on named objects land where a
/// player's would; not yet stepped.
/// </summary>
internal sealed class ExitPuzzleStage(string templatePath) : TemplateStage(templatePath, mainCamera: true);
