/*
 * Checks how AssetFolder.Find locates the assets: with no argument it gives the folder beside the
 * program, and with start folders it climbs from them to a parent that holds assets.
 */
using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

public class AssetFolderTests
{
    [Fact]
    public void The_build_copies_the_assets_beside_the_program()
    {
        var found = AssetFolder.Find();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), found);
        Assert.True(File.Exists(Path.Combine(found!, "scenes", "build.yaml")));
    }

    [Fact]
    public void A_source_tree_is_found_from_a_folder_below_it()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(Path.Combine(temp.Path, "assets", "scenes"));
        File.WriteAllText(Path.Combine(temp.Path, "assets", "scenes", "build.yaml"), "scenes: [Demo]");
        var deep = Directory.CreateDirectory(Path.Combine(temp.Path, "src", "App", "bin")).FullName;
        var empty = Directory.CreateDirectory(Path.Combine(temp.Path, "elsewhere")).FullName;

        // The first start folder is expected to yield nothing, so the search has to go on to the
        // second and climb three levels from there.
        Assert.Equal(Path.Combine(temp.Path, "assets"), AssetFolder.Find(Path.GetTempPath(), deep));
        Assert.Equal(Path.Combine(temp.Path, "assets"), AssetFolder.Find(empty));
    }
}
