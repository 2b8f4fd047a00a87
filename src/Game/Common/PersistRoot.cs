using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>
/// A root object kept for the whole run, registered by key (its object's name when no key is set). The first one
/// made for a key stays; a later one destroys itself before anything under it is told.
/// </summary>
public sealed class PersistRoot : Behaviour
{
    /// <summary>Told once, when the root that holds it has been registered.</summary>
    public interface IOnPersistInitHandler
    {
        void OnPersistInit(PersistRoot persist);
    }

    private static readonly PerWorld<Dictionary<string, PersistRoot>> PersistsSlot = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, PersistRoot> persists => PersistsSlot.Value;

    public string _key = "";

    public string key
    {
        get
        {
            if (string.IsNullOrEmpty(_key)) _key = sceneObject.name;
            return _key;
        }
    }

    public static PersistRoot? Get(string key) => persists.TryGetValue(key, out var root) && IsAlive(root) ? root : null;

    public static SceneObject? GetGm(string key) => Get(key)?.sceneObject;

    protected override void Awake()
    {
        // Registrations are never removed, so a key once taken stays taken.
        if (persists.ContainsKey(key))
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        SceneObject.DontDestroyOnLoad(sceneObject);
        persists[key] = this;
        foreach (var handler in GetComponentsInChildren<IOnPersistInitHandler>(includeInactive: true)) handler.OnPersistInit(this);
    }
}
