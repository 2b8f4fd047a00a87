namespace Nightlatch.Host;

/// <summary>A content source that can say, before building a scene, which sprite assets it will use.</summary>
public interface ISceneSpriteLister
{
    /// <summary>Asset paths of the sprites the scene's file (and the templates it places) names; empty when unknown.</summary>
    IReadOnlyList<string> SpritePaths(string sceneName);
}
