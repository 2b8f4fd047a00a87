using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Scenes;

/// <summary>The scene the player was last in, which the main menu continues from.</summary>
public static class SavedScene
{
    public const string PrefName = "SavedScene";

    // Cached for the run: wiping the preference store leaves it until the next Save overwrites it.
    private static readonly PerWorld<string?> NameSlot = new();
    private static string? _name
    {
        get => NameSlot.Value;
        set => NameSlot.Value = value;
    }

    public static string? name
    {
        get => _name ??= World.Current.Prefs.GetString(PrefName, "");
        set
        {
            _name = value;
            World.Current.Prefs.SetString(PrefName, value ?? "");
        }
    }

    public static bool isExists => !string.IsNullOrEmpty(name);

    public static void Save() => name = World.Current.Scenes.activeScene.name;

    /// <summary>Goes straight to the saved scene, without the loader's events and delay.</summary>
    public static void Load()
    {
        if (isExists) World.Current.Scenes.LoadScene(name!);
        else Log.Warning("SavedScene: no scene is saved to load");
    }
}
