/*
 * Pairs loaded text with its asset path, both fixed at construction.
 */
namespace Nightlatch.Host.Assets;

public sealed class TextAsset(string path, string text)
{
    public string path { get; } = path;
    public string text { get; } = text;
    public override string ToString() => path;
}
