namespace Nightlatch.Host.SceneFiles;

/// <summary>One problem of a scene or template file, at a line (1-based; 0 when the file as a whole is meant).</summary>
public sealed record SceneFileError(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}
