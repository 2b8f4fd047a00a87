/*
 * Checks the scan that lists the sprites a scene file names without building the scene. The test
 * writes a scene and two templates as YAML into a temporary folder, then compares the returned
 * paths, order included.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SceneSpriteScanTests : IDisposable
{
    private readonly TempFolder _root = new("scan");

    public void Dispose() => _root.Dispose();

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root.Path, path);
        // WriteAllText does not create folders, so nested ones such as templates/ui are made
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Lists_each_sprite_once_following_templates_and_surviving_loops_and_broken_files()
    {
        Write("scenes/Cell.scene.yaml", """
            scene: Cell
            objects:
              - instance: templates/ui/Panel
              - instance: Loop
              - name: Wall
                components:
                  - SpriteRenderer: { sprite: sprites/cell/wall }
              - name: Drawer
                components:
                  - SwapSprite: { open: sprites/cell/drawer_open, closed: sprites/cell/wall }
            """);
        Write("templates/ui/Panel.yaml", """
            name: Panel
            components:
              - Image: { sprite: sprites/ui/panel }
            """);
        // Refers to itself, and ends in a YAML mistake after its sprite.
        Write("templates/Loop.yaml", "name: Loop\nsprite: sprites/loop/ring\nchildren:\n  - instance: Loop\n  - [unclosed\n");

        var paths = SceneSpriteScan.SpritePaths(new AssetLoader(_root.Path), "Cell");

        // The scene's own sprites come first, then those of its templates in the order they are
        // referred to. The wall is named by two objects but listed once, and the ring survives the
        // YAML mistake after it.
        Assert.Equal(["sprites/cell/wall", "sprites/cell/drawer_open", "sprites/ui/panel", "sprites/loop/ring"], paths);
        // A scene without a file gives an empty list, not an exception.
        Assert.Empty(SceneSpriteScan.SpritePaths(new AssetLoader(_root.Path), "Nowhere"));
    }
}
