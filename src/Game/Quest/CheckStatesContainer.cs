using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest;

/// <summary>The check-state declarations of one scene, with their defaults.</summary>
public sealed class CheckStatesContainer : SqmBehaviour
{
    private static readonly PerWorld<CheckStatesContainer?> LocalSlot = new();
    private static CheckStatesContainer? _local
    {
        get => LocalSlot.Value;
        set => LocalSlot.Value = value;
    }

    private static readonly PerWorld<string> LocalForSceneSlot = new(() => "");
    private static string _localForScene
    {
        get => LocalForSceneSlot.Value;
        set => LocalForSceneSlot.Value = value;
    }

    public List<CheckStateInfo> infosList = [];

    private Dictionary<string, CheckStateInfo>? _infosDict;

    /// <summary>The container of the active scene; looked up again only when the scene changes or it is gone.</summary>
    public static CheckStatesContainer? local
    {
        get
        {
            var sceneName = World.Current.Scenes.activeScene.name;
            if (sceneName != _localForScene || !IsAlive(_local))
            {
                _local = SceneObject.FindObjectOfType<CheckStatesContainer>();
                _localForScene = sceneName;
            }
            return _local;
        }
    }

    /// <summary>Built once from <see cref="infosList"/>; later edits of the list are not seen.</summary>
    public Dictionary<string, CheckStateInfo> infosDict => _infosDict ??= BuildIndex();

    private Dictionary<string, CheckStateInfo> BuildIndex()
    {
        var index = new Dictionary<string, CheckStateInfo>(StringComparer.Ordinal);
        foreach (var info in infosList)
        {
            if (info?.name is null) continue;
            if (!index.TryAdd(info.name, info))
                Log.Error($"CheckStatesContainer on '{sceneObject.name}' declares '{info.name}' twice; the first declaration is used.");
        }
        return index;
    }
}
