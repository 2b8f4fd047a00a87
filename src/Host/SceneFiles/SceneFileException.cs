namespace Nightlatch.Host.SceneFiles;

/// <summary>Thrown in strict mode when a file has errors; carries all of them, one per line of the message.</summary>
public sealed class SceneFileException(IReadOnlyList<SceneFileError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<SceneFileError> Errors { get; } = errors;
}
