namespace Nightlatch.Host.Tests;

/// <summary>
/// Test classes that need the process to themselves run in this collection, one at a time after the others: the
/// program's shared world, which they make, is the world of every thread that has none of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
