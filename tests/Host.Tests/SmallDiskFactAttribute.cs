using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests;

/// <summary>A test on a real tiny disk; it skips, saying why, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Problem is { } problem) Skip = problem;
    }
}
