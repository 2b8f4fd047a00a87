namespace Nightlatch.Host.Recording;

/// <summary>Seeds the game's random source at a session's start and again at every scene switch (counted).</summary>
internal sealed class SwitchSeeds
{
    private readonly int _seed;

    public SwitchSeeds(World world, int seed, int switchesBefore)
    {
        _seed = seed;
        switches = switchesBefore;
        GameRandom.shared.Seed(GameRandom.SeedFor(seed, switches));
        world.Scenes.sceneUnloaded += _ =>
        {
            switches++;
            GameRandom.shared.Seed(GameRandom.SeedFor(_seed, switches));
        };
    }

    public int switches { get; private set; }
}
