/*
 * Switches views by a path string through a name table that controllers of one world share. Awake
 * resets the items and fills the table, Start then shows the default items, and OnDestroy takes
 * out the entries this controller's views own.
 */
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common;

/// <summary>
/// Holds named views and registers them by name for <see cref="ShowViewItem(string)"/> ("view/item"). The first
/// view registered under a name wins until its controller is destroyed.
/// </summary>
public sealed class ViewController : Behaviour
{
    private static readonly PerWorld<Dictionary<string, View>> RegisteredSlot = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, View> Registered => RegisteredSlot.Value;

    public List<View> views = [];

    protected override void Awake()
    {
        foreach (var view in views) view.ResetItems();
        foreach (var view in views)
        {
            // A view whose name is taken stays out of the table, yet Start still shows its default
            // item.
            if (!string.IsNullOrEmpty(view.viewName)) Registered.TryAdd(view.viewName, view);
        }
    }

    protected override void Start()
    {
        foreach (var view in views)
        {
            if (!string.IsNullOrEmpty(view.deffItemName)) view.ShowViewItem(view.deffItemName);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var view in views)
        {
            // The identity check keeps a view that lost a duplicate name from removing the
            // winner's entry.
            if (!string.IsNullOrEmpty(view.viewName) && Registered.TryGetValue(view.viewName, out var registered) && ReferenceEquals(registered, view))
                Registered.Remove(view.viewName);
        }
    }

    public static View? GetView(string viewName) => Registered.GetValueOrDefault(viewName);

    public static void ShowViewItem(string path)
    {
        // Null turns into "", which splits into one part and is refused below, as is "a/b/c" with
        // three.
        var parts = (path ?? "").Split('/');
        if (parts.Length != 2)
        {
            Log.Error("Path must contains a 2 parts only! Parts must be separated by '/'");
            return;
        }
        if (!Registered.TryGetValue(parts[0], out var view))
        {
            Log.Error("View with name '" + parts[0] + "' was not finded!");
            return;
        }
        view.ShowViewItem(parts[1]);
    }
}
