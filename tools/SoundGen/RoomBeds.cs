using static Nightlatch.SoundGen.Ambience;

namespace Nightlatch.SoundGen;

/// <summary>
/// Each room's bed: 33 to 44 seconds of slowly evolving layers (a drone, air, the room's own machinery or wind), of
/// lengths that differ from room to room. Sparse events (drips, creaks, doors, breathing) are not in the beds: the
/// scenes play them at random from the ambience folder.
/// </summary>
internal static class RoomBeds
{
    public static float[] Cell()
    {
        var n = Length(37);
        return Loop(Mix(
            Rms(Drone(1, n, [(55, 1), (82.4, 0.35), (110.3, 0.4), (164.8, 0.12)], period: 7), 0.05),
            Rms(Air(2, n, 180, 520, 0.995, 9), 0.03),
            // The hanging lamp's weak buzz, coming and going.
            Rms(Swell(Drone(3, n, [(120, 1), (240, 0.5), (360, 0.3)], drift: 0.001, period: 3), Wander(4, n, 4), 0.1), 0.008)));
    }

    public static float[] Corridor()
    {
        var n = Length(41);
        return Loop(Mix(
            Rms(Air(11, n, 140, 900, 0.99, 11), 0.04),
            Rms(Drone(12, n, [(50, 1), (100, 0.6), (150, 0.25)], drift: 0.0005, period: 10), 0.025),
            Rms(Rumble(13, n, 35), 0.04)));
    }

    public static float[] Ward()
    {
        var n = Length(39);
        return Loop(Mix(
            Rms(Drone(21, n, [(41.2, 1), (61.7, 0.4), (82.4, 0.3), (98, 0.15)], period: 8), 0.045),
            // Wind moaning through the broken window: a narrow band that rises and sinks.
            Rms(Air(22, n, 260, 760, 0.9985, 6), 0.03),
            Rms(Air(23, n, 1200, 3000, 0.98, 13), 0.008)));
    }

    public static float[] Boiler()
    {
        var n = Length(35);
        return Loop(Mix(
            Rms(Rumble(31, n, 45), 0.07),
            Rms(Drone(32, n, [(36.7, 1), (73.4, 0.5), (110, 0.2)], period: 5), 0.035),
            // Water bubbling in the tank: knocks through a low resonance, now thick, now thin.
            Rms(Swell(Taps(33, n, 9, 260, 0.996), Wander(34, n, 3), 0.05), 0.03),
            Rms(Swell(Air(35, n, 2500, 5000, 0.9, 7), Wander(36, n, 5), 0), 0.006)));
    }

    public static float[] Lab()
    {
        var n = Length(43);
        return Loop(Mix(
            Rms(Drone(41, n, [(50, 1), (100, 0.7), (150, 0.45), (200, 0.2), (250, 0.12)], drift: 0.0003, period: 9), 0.05),
            // The tubes' whine, faint, flickering with the supply.
            Rms(Swell(Drone(42, n, [(3150, 1), (3170, 0.6)], drift: 0.0002, period: 2), Wander(43, n, 0.7), 0.2), 0.0025),
            Rms(Air(44, n, 300, 800, 0.99, 12), 0.02)));
    }

    public static float[] Hall()
    {
        var n = Length(38);
        var throb = new double[n];
        for (var i = 0; i < n; i++) throb[i] = Math.Pow(0.5 + 0.5 * Math.Sin(2 * Math.PI * 0.55 * i / SoundKit.Rate), 3);
        return Loop(Mix(
            Rms(Swell(Drone(51, n, [(41.2, 1), (82.4, 0.5), (123.6, 0.3)], period: 8), throb, 0.45), 0.055),
            Rms(Drone(52, n, [(247, 1), (371, 0.5), (589, 0.3)], drift: 0.002, period: 12), 0.006),
            Rms(Rumble(53, n, 60), 0.035)));
    }

    public static float[] Block()
    {
        var n = Length(34);
        return Loop(Mix(
            Rms(Drone(61, n, [(49, 1), (73.5, 0.3), (98, 0.35), (98.6, 0.3)], period: 9), 0.05),
            // The ventilation shaft's dull breath.
            Rms(Air(62, n, 90, 300, 0.995, 7), 0.04),
            Rms(Swell(Drone(63, n, [(2210, 1)], drift: 0.001, period: 6), Wander(64, n, 8), 0), 0.002)));
    }

    public static float[] Chapel()
    {
        var n = Length(44);
        // A dark chord whose voices take turns: each note swells on its own slow control.
        return Loop(Mix(
            Rms(Drone(71, n, [(65.4, 1), (98.1, 0.6), (130.8, 0.5), (155.6, 0.4), (196.2, 0.3), (261.6, 0.12)], drift: 0.002, period: 11), 0.05),
            Rms(Air(72, n, 400, 1400, 0.997, 14), 0.02),
            Rms(Rumble(73, n, 30), 0.025)));
    }

    public static float[] Morgue()
    {
        var n = Length(36);
        var beat = new double[n];
        for (var i = 0; i < n; i++) beat[i] = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 7.3 * i / SoundKit.Rate);
        return Loop(Mix(
            // The cold room's compressor: a fast-beating hum that comes and goes.
            Rms(Swell(Swell(Drone(81, n, [(59, 1), (118, 0.5), (177, 0.25)], drift: 0.0005, period: 4), beat, 0.6), Wander(82, n, 9), 0.15), 0.04),
            Rms(Drone(83, n, [(36.7, 1), (55, 0.25), (73.4, 0.4)], period: 10), 0.04),
            Rms(Air(84, n, 1800, 4500, 0.95, 10), 0.008)));
    }

    public static float[] Archive()
    {
        var n = Length(40);
        return Loop(Mix(
            Rms(Drone(91, n, [(46.2, 1), (69.3, 0.3), (92.5, 0.3), (138.6, 0.1)], period: 9), 0.04),
            Rms(Air(92, n, 200, 600, 0.993, 10), 0.03),
            // Dry ticks of old wood and paper settling.
            Rms(Swell(Taps(93, n, 1.5, 1900, 0.97), Wander(94, n, 6), 0.2), 0.006)));
    }

    public static float[] Yard()
    {
        var n = Length(42);
        return Loop(Mix(
            Rms(Swell(Air(101, n, 150, 700, 0.985, 5), Wander(102, n, 3.5), 0.2), 0.06),
            Rms(Air(103, n, 700, 1600, 0.997, 8), 0.01),
            Rms(Drone(104, n, [(43.7, 1), (65.5, 0.3)], period: 12), 0.02)));
    }

    public static float[] Dock()
    {
        var n = Length(37);
        // The belts' rollers: a steady rattle under the motor's hum.
        var rattle = new double[n];
        for (var i = 0; i < n; i++) rattle[i] = Math.Pow(0.5 + 0.5 * Math.Sin(2 * Math.PI * 5.5 * i / SoundKit.Rate), 8);
        return Loop(Mix(
            Rms(Drone(111, n, [(50, 1), (100, 0.5), (150, 0.25), (200, 0.1)], drift: 0.0005, period: 8), 0.045),
            Rms(Swell(Air(112, n, 900, 2200, 0.95, 6), rattle, 0.1), 0.012),
            Rms(Rumble(113, n, 50), 0.04)));
    }

    public static float[] Tower()
    {
        var n = Length(39);
        return Loop(Mix(
            Rms(Swell(Air(121, n, 200, 1100, 0.98, 4), Wander(122, n, 2.5), 0.1), 0.06),
            // The wind whistling through the lamp's shutters.
            Rms(Swell(Air(123, n, 900, 1700, 0.9993, 5), Wander(124, n, 4), 0), 0.02),
            Rms(Rumble(125, n, 40), 0.025)));
    }

    public static float[] Gate()
    {
        var n = Length(33);
        return Loop(Mix(
            Rms(Swell(Air(131, n, 130, 500, 0.99, 6), Wander(132, n, 4.5), 0.3), 0.05),
            Rms(Drone(133, n, [(38.9, 1), (58.3, 0.4), (77.8, 0.2)], period: 11), 0.035),
            // The gate's bars humming in the wind.
            Rms(Swell(Drone(134, n, [(311, 1), (467, 0.5)], drift: 0.001, period: 7), Wander(135, n, 5), 0), 0.005)));
    }
}

internal sealed class LowerFloorBeds : ISoundSet
{
    public string Folder => "rooms-lower";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("cell_bed", RoomBeds.Cell());
        yield return ("corridor_bed", RoomBeds.Corridor());
        yield return ("ward_bed", RoomBeds.Ward());
        yield return ("boiler_bed", RoomBeds.Boiler());
        yield return ("lab_bed", RoomBeds.Lab());
    }
}

internal sealed class MiddleRoomBeds : ISoundSet
{
    public string Folder => "rooms-middle";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("hall_bed", RoomBeds.Hall());
        yield return ("block_bed", RoomBeds.Block());
        yield return ("chapel_bed", RoomBeds.Chapel());
        yield return ("morgue_bed", RoomBeds.Morgue());
        yield return ("archive_bed", RoomBeds.Archive());
    }
}

internal sealed class WayOutBeds : ISoundSet
{
    public string Folder => "rooms-exit";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("yard_bed", RoomBeds.Yard());
        yield return ("dock_bed", RoomBeds.Dock());
        yield return ("tower_bed", RoomBeds.Tower());
        yield return ("gate_bed", RoomBeds.Gate());
    }
}
