/*
 * Checks that the build output's runtimes folder holds native files for the current machine's
 * platform and no foreign ones.
 */
using System.Runtime.InteropServices;

namespace Nightlatch.App.Tests.Program;

public class BuildOutputTests
{
    [Fact]
    public void A_plain_build_carries_the_native_files_of_this_machine_alone()
    {
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        var rid = RuntimeInformation.RuntimeIdentifier;
        var os = rid.Split('-')[0];
        // For linux-x64 this allows linux-x64, linux and unix; for win-x64 only win-x64 and win.
        string[] allowed = os == "win" ? [rid, os] : [rid, os, "unix"];

        var platforms = Directory.Exists(runtimes) ? Directory.GetDirectories(runtimes).Select(Path.GetFileName).ToList() : [];

        Assert.Contains(rid, platforms); // Skia, SQLite and Raylib's own, which the tests load
        Assert.All(platforms, p => Assert.Contains(p, allowed));
    }
}
