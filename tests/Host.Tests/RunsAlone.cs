namespace Nightlatch.Host.Tests;

/// <summary>
/// Test classes that need the process to themselves run in this collection, one at a time after the others: the
/// program's shared world is every thread's, and the timed and device tests want the machine quiet.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
