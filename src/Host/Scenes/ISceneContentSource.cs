namespace Nightlatch.Host;

/// <summary>Fills a freshly created scene with its objects (scene files, or code in tests).</summary>
public interface ISceneContentSource
{
    /// <summary>Creates the scene's objects; false (after logging why) when the scene can't be built.</summary>
    bool Populate(Scene scene);
}
