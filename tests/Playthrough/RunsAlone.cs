namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Test classes that change what the whole process shares (the network time's settings) run in this collection,
/// one at a time after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
