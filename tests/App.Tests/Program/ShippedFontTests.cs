using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>The program draws its texts from the font it ships, on a machine without fontconfig.</summary>
public class ShippedFontTests
{
    [DisplayFact]
    public void The_Russian_menu_draws_every_glyph_from_the_shipped_font_with_no_fontconfig_on_the_path()
    {
        using var temp = new TempFolder();
        var emptyPath = Path.Combine(temp.Path, "bin");
        Directory.CreateDirectory(emptyPath);
        var shot = Path.Combine(temp.Path, "menu-ru.png");

        var run = ProgramRun.StartWithPath(Path.Combine(temp.Path, "data"), emptyPath, "--scene", "MainMenu", "--lang", "ru", "--frames", "90", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");
        Assert.Contains($"Font: '{shipped}'", run.LogText);
        // A fallback, a lacking character or a character drawn as '?' would each be a warning of the font's.
        Assert.DoesNotContain("[Warning] Font", run.LogText);
        Assert.True(Picture.Load(shot).DistinctColours() > 500, run.ToString());
    }
}
