using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common;

/// <summary>A named group of items of which one name is shown at a time.</summary>
public sealed class View
{
    public string viewName = "";
    public string deffItemName = "";
    public List<ViewItem> items = [];

    public ViewItem? currentItem { get; private set; }

    /// <summary>Hides every item with another name, then shows those with this name; the last of them is current.</summary>
    public void ShowViewItem(string name)
    {
        foreach (var item in items)
        {
            if (item.name != name) item.Hide();
        }
        ViewItem? shown = null;
        foreach (var item in items)
        {
            if (item.name != name) continue;
            item.Show();
            shown = item;
        }
        if (shown is null)
        {
            Log.Warning("Have no items with name '" + name + "'");
            return;
        }
        currentItem = shown;
    }

    internal void ResetItems()
    {
        foreach (var item in items) item.Reset();
    }
}
