namespace Nightlatch.Game.Tests;

/// <summary>
/// Test classes that change what the whole process shares (the network time's settings and the system's HTTP proxy,
/// the store links' settings folder) run in this collection, one at a time after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
