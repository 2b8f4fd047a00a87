namespace Nightlatch.Playthrough.Tests;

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
