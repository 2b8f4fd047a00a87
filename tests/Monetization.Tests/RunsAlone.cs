namespace Nightlatch.Monetization.Tests;

/// <summary>
/// Test classes that change something the whole process shares (the system's HTTP proxy) run in this collection,
/// one at a time after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
