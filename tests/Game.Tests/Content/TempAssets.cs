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

    private readonly TempFolder _folder = new("content");

    public TempAssets()
    {
        Write("templates/InventoryManager.yaml", Catalogue);
        Write("localization/terms.csv", Terms);
    }

    public string Root => _folder.Path;

    public void Write(string relativePath, string text) => _folder.Write(relativePath, text);

    public void Dispose() => _folder.Dispose();
}
