using System.Globalization;
using Nightlatch.Host.Prefs;
using Nightlatch.ItemUser;

// Usage: ItemUser <data folder> <scene> <object index> <item key>
// Makes the same item use again and again on a SQLite store in the folder, in real time (a frame every 1/60 s), and
// prints "using N" as each use starts and "used N" once its effects have had time to play out, until it is killed.
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: ItemUser <data folder> <scene> <object index> <item key>");
    return 2;
}
var use = new ItemUseCase(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), "", args[3]);
var store = SqlitePreferenceStore.Open(args[0]);
using var world = ItemUseWalk.OpenWorld(store, args[0]);
for (var n = 1; ; n++)
{
    // Each round starts from nothing, so what the kill left behind is this round's doing alone.
    world.Prefs.DeleteAll();
    ItemUseWalk.Use(world, use, onUse: () => Console.WriteLine($"using {n}"));
    for (var frame = 0; frame < 150; frame++)
    {
        Thread.Sleep(1000 / 60);
        world.Step();
    }
    Console.WriteLine($"used {n}");
}
