using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Named events a clip's event calls by name (<see cref="Call"/>), so clips can trigger scene data.</summary>
public sealed class AnimCallback : Behaviour
{
    public sealed class Callback
    {
        public string name = "";
        public BoundEvent onCallbackCall { get; set; } = new();
    }

    public List<Callback> callbackList = [];

    private Dictionary<string, Callback>? _map;

    public void Call(string callbackKey)
    {
        _map ??= callbackList.GroupBy(c => c.name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        if (_map.TryGetValue(callbackKey, out var callback)) callback.onCallbackCall.Invoke();
        else Log.Warning("Can't find callback with key '" + callbackKey + "'");
    }
}
