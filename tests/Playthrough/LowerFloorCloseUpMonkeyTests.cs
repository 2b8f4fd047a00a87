/*
 * Feeds the shared CloseUpMonkeyTests base with rows of scene, opener, close-up, a list of names
 * and a number. Each class passes itself as the type argument and offers its rows as a static
 * property, so the base can reach them through the type. LongRunsFirst finds the RunsLong mark
 * through xunit's default collection name, so a class put into a named collection would lose its
 * early start.
 */
namespace Nightlatch.Playthrough.Tests;

// The close-ups of the lower floor, a class for a room or two, so each class takes seconds rather than half a minute.

[RunsLong]
public sealed class CorridorAndWardCloseUpMonkeyTests : CloseUpMonkeyTests<CorridorAndWardCloseUpMonkeyTests>, ICloseUpRows
{
    public static TheoryData<string, string, string, string[], int> Rows => new()
    {
        { "Scene02", "FuseBox", "FuseCloseUp", [], 21 },
        { "Scene03", "Photo", "PhotoCloseUp", [], 22 },
    };
}

[RunsLong]
public sealed class BoilerRoomCloseUpMonkeyTests : CloseUpMonkeyTests<BoilerRoomCloseUpMonkeyTests>, ICloseUpRows
{
    /// <summary>
    /// The cabinet comes twice, once with no names and once with ImgClueSeen, so its close-up is
    /// covered in both cases; the numbers stay distinct, 24 and 25.
    /// </summary>
    public static TheoryData<string, string, string, string[], int> Rows => new()
    {
        { "Scene04", "Pump", "PumpCloseUp", [], 23 },
        { "Scene04", "Cabinet", "ImgCloseUp", [], 24 },
        { "Scene04", "Cabinet", "ImgCloseUp", ["ImgClueSeen"], 25 },
        { "Scene04", "Boiler/PinPlate", "PinCloseUp", ["CabinetOpen", "PinClueSeen"], 26 },
    };
}

[RunsLong]
public sealed class LaboratoryCloseUpMonkeyTests : CloseUpMonkeyTests<LaboratoryCloseUpMonkeyTests>, ICloseUpRows
{
    /// <summary>
    /// The names stand in place of play: LowerFloorTests reaches GeneratorReady by using the can
    /// and the fuse, while this row just lists GeneratorFuel and GeneratorPower.
    /// </summary>
    public static TheoryData<string, string, string, string[], int> Rows => new()
    {
        { "Scene05", "GeneratorReady", "GeneratorCloseUp", ["GeneratorFuel", "GeneratorPower"], 27 },
        { "Scene05", "Papers", "PapersCloseUp", ["GeneratorWorks"], 28 },
        { "Scene05", "Bench", "ReactivesCloseUp", ["GeneratorWorks"], 29 },
    };
}

[RunsLong]
public sealed class LaboratoryWallCloseUpMonkeyTests : CloseUpMonkeyTests<LaboratoryWallCloseUpMonkeyTests>, ICloseUpRows
{
    public static TheoryData<string, string, string, string[], int> Rows => new()
    {
        { "Scene05", "WallCabinetOpen/Radio", "RadioCloseUp", ["GeneratorWorks", "ReactivesDone"], 30 },
        { "Scene05", "ButtonPanel", "ButtonsCloseUp", ["GeneratorWorks"], 31 },
    };
}
