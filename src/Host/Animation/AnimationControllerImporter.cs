using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Animation;

/// <summary>
/// Reads <c>*.controller.yaml</c> files, loading the clips they name through the same asset loader. A malformed file
/// is logged with its file and line and yields none.
/// </summary>
internal sealed class AnimationControllerImporter(AssetLoader loader) : IAssetImporter<AnimationControllerDefinition>
{
    public const string Extension = ".controller.yaml";

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public AnimationControllerDefinition? Import(string assetPath, string fullPath)
    {
        try
        {
            var definition = ControllerFileReader.Read(File.ReadAllText(fullPath), AnimationClipImporter.NameOf(assetPath, Extension), fullPath,
                loader.Load<AnimationClip>);
            definition.path = AnimationClipImporter.StripExtension(assetPath, Extension);
            return definition;
        }
        catch (DataFileException e)
        {
            Log.Error($"Malformed controller file {fullPath}:{e.Line}: {e.Message}");
            return null;
        }
    }
}
