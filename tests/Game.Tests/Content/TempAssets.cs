/*
 * Builds a uniquely named folder under the system's temp path, fills it with the least content
 * that passes ContentCheck, and deletes it on dispose.
 */
namespace Nightlatch.Game.Tests.Content;

/// <summary>
/// A throwaway assets folder with a two-item catalogue and a small term table; tests add their scene files to it.
/// </summary>
internal sealed class TempAssets : IDisposable
{
    /// <summary>
    /// Each item name must also be a key in Terms, because ContentCheck looks names up there. A
    /// test compares the items in this order.
    /// </summary>
    public const string Catalogue = """
        template: InventoryManager
        objects:
          - name: Inventory
            components:
              - InventoryManager:
                  itemsList:
                    - { key: Spoon, name: Spoon, iconResourcePath: sprites/items/Spoon }
                    - { key: RustyKey, name: RustyKey, iconResourcePath: sprites/items/RustyKey }
        """;

    public const string Terms = "Key,English (en),Russian (ru)\nSpoon,Spoon,Ложка\nRustyKey,Rusty key,Ржавый ключ\nShelfLook,A shelf.,Полка.\n";

    public TempAssets()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nightlatch-content-" + Guid.NewGuid().ToString("N"));
        Write("templates/InventoryManager.yaml", Catalogue);
        Write("localization/terms.csv", Terms);
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        var full = System.IO.Path.Combine(Root, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // An IOException, such as from a file still in use, is ignored so that cleanup cannot fail
        // a test that passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
