using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Host;

/// <summary>
/// Gets a scene's sprites ready while something else covers the wait (a loader's fade), and after each switch
/// frees what only the scenes that are gone used. Kept are the sprites of every loaded scene's objects, inactive
/// ones and the persistent scene's included, and those the new scene's file names.
/// </summary>
public sealed class ScenePreparation
{
    private string? _preparedScene;
    private IReadOnlyList<Sprite> _preparedSprites = [];

    /// <summary>The backend that makes sprites ready; none in a headless world.</summary>
    public ISpritePreparer? preparer { get; set; }

    /// <summary>Readies the new scene's first frame at the end of each switch; none in a headless world.</summary>
    public ISwitchFramePreparer? firstFramePreparer { get; set; }

    /// <summary>The scene the last preparation was for, or none yet.</summary>
    public string? preparedScene => _preparedScene;

    /// <summary>The sprites the last preparation listed.</summary>
    public IReadOnlyList<Sprite> preparedSprites => _preparedSprites;

    /// <summary>Lists the scene's sprites and hands them to the preparer; the list (empty when unknown).</summary>
    public IReadOnlyList<Sprite> Prepare(string sceneName, ISceneContentSource? source)
    {
        var sprites = new List<Sprite>();
        if (source is ISceneSpriteLister lister && World.HasCurrent)
        {
            var assets = World.Current.Assets;
            foreach (var path in lister.SpritePaths(sceneName))
            {
                var sprite = assets.LoadSprite(path);
                if (!sprite.isPlaceholder) sprites.Add(sprite);
            }
        }
        _preparedScene = sceneName;
        _preparedSprites = sprites;
        if (preparer is not null && sprites.Count > 0)
        {
            try { preparer.Prepare(sprites); }
            catch (Exception e) { Log.Error($"Preparing the sprites of scene '{sceneName}' failed: {e.GetType().Name}: {e.Message}"); }
        }
        return sprites;
    }

    /// <summary>After a switch to <paramref name="scene"/>: frees the sprites that no loaded scene uses.</summary>
    internal void AfterSwitch(Scene scene, IReadOnlyList<Scene> loaded, ISceneContentSource? source)
    {
        if (preparer is null) return;
        if (_preparedScene != scene.name) Prepare(scene.name, source);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in _preparedSprites)
        {
            if (sprite.sourcePath is { } path) keep.Add(path);
        }
        CollectInUse(loaded, keep);
        try { preparer.Release(keep); }
        catch (Exception e) { Log.Error($"Releasing the sprites of the scenes before '{scene.name}' failed: {e.GetType().Name}: {e.Message}"); }
        // After the release: the room before is gone from the GPU when the new one's first frame is readied.
        if (firstFramePreparer is null) return;
        try { firstFramePreparer.PrepareFirstFrame(scene); }
        catch (Exception e) { Log.Error($"Readying the first frame of scene '{scene.name}' failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Source files of the sprites on the objects of these scenes, inactive objects included.</summary>
    public static void CollectInUse(IReadOnlyList<Scene> scenes, HashSet<string> into)
    {
        foreach (var scene in scenes)
        {
            foreach (var root in scene.rootObjects) Collect(root, into);
        }
    }

    private static void Collect(SceneObject obj, HashSet<string> into)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj._components)
        {
            var path = c switch
            {
                SpriteRenderer r => r.sprite?.sourcePath,
                Image i => i.sprite?.sourcePath,
                _ => null,
            };
            if (path is not null) into.Add(path);
        }
        foreach (var child in obj.transform._children) Collect(child.sceneObject, into);
    }
}
