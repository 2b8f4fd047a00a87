using Nightlatch.Host.Animation;

namespace Nightlatch.Host.Tests.Animation;

internal static class ClipText
{
    /// <summary>Reads a clip from file text the way the importer does.</summary>
    public static AnimationClip Parse(string yaml, string name = "Test") => ClipFileReader.Read(yaml, name);
}
