namespace Nightlatch.Host.SceneFiles;

/// <summary>Builds each scene from <c>assets/scenes/&lt;Name&gt;.scene.yaml</c> while the scene manager is building it.</summary>
public sealed class YamlSceneSource(SceneFileLoader loader) : ISceneContentSource, ISceneSpriteLister
{
    public bool Populate(Scene scene) => loader.BuildScene(scene.name);

    public IReadOnlyList<string> SpritePaths(string sceneName) => loader.SpritePaths(sceneName);
}
