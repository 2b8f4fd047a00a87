using System.Runtime;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.App;

/// <summary>
/// The runtime's start-up profile: a start records which methods it had to compile, and the next start compiles
/// them ahead on a spare core while the game is being made, instead of method by method as each is first called
/// (all of it in a build run through dotnet; what even the one-image build leaves to the JIT in a shipped one). The
/// file lives beside the sprite cache and is rewritten at each exit; a damaged or stale one is ignored by the runtime.
/// </summary>
internal static class StartProfile
{
    public const string FileName = "start.jitprofile";

    public static void Begin(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        // Without the folder there is no profile: the start is only slower.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        // The runtime follows a link and blocks on a FIFO: only a regular file, or none, is left for it.
        var profile = Path.Combine(folder, FileName);
        if (SafeFile.Problem(profile) is { } wrong && !SafeFile.TryRemove(profile))
        {
            Log.Warning($"Start profile '{profile}' {wrong} and can't be removed; this start records none");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
