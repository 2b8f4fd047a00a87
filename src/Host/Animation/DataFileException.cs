namespace Nightlatch.Host.Animation;

/// <summary>A data file that can't be used, with the 1-based line where the reader gave up.</summary>
internal sealed class DataFileException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
