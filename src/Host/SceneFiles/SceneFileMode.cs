namespace Nightlatch.Host.SceneFiles;

public enum SceneFileMode
{
    /// <summary>Each error is logged, the bad piece is skipped and the rest is built (the game at run time).</summary>
    Lenient = 0,

    /// <summary>Any error fails the whole load with a <see cref="SceneFileException"/> and nothing is kept (tests).</summary>
    Strict = 1,
}
