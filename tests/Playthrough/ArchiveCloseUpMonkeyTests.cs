namespace Nightlatch.Playthrough.Tests;

// The close-ups of the archive: its tiles, its files and its back door, before and after the clues.

[RunsLong]
public sealed class ArchiveCloseUpMonkeyTests : CloseUpMonkeyTests<ArchiveCloseUpMonkeyTests>, ICloseUpRows
{
    public static TheoryData<string, string, string, string[], int> Rows => new()
    {
        { "Scene10", "Archive/Room/Picture", "Archive/TilesView", [], 41 },
        { "Scene10", "Archive/Room/Niche/Files", "Archive/FilesView", ["PictureWhole"], 42 },
        { "Scene10", "Archive/Room/BackDoor", "Archive/DoorLockView", [], 43 },
        { "Scene10", "Archive/Room/BackDoor", "Archive/DoorLockView", ["PictureWhole", "FilesRead"], 44 },
    };
}
