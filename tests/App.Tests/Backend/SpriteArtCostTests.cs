using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Nightlatch.App.Tests.Backend;

/// <summary>
/// A content check on the shipped art: the constructs that make Svg.Skia slow are counted, not timed (the time each
/// sprite takes is the bench's "art-budget" row). Every shape with its own opacity, a filter or a mask is drawn
/// through a layer of its own, so a picture of many of them costs many full-size passes; a wide blur costs with the
/// square of its radius. Stroke and fill opacity give the same pixels without the layer.
/// </summary>
public partial class SpriteArtCostTests
{
    public const int MaxLayers = 8;
    public const double MaxBlurDeviation = 8;
    public const int MaxElements = 5000;

    public static TheoryData<string> ShippedSprites()
    {
        var sprites = Path.Combine(AssetFolder.Find()!, "sprites");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(sprites, "*.svg", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(sprites, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSprites))]
    public void Every_shipped_sprite_keeps_clear_of_the_costly_constructs(string sprite)
    {
        var cost = Measure(File.ReadAllText(Path.Combine(AssetFolder.Find()!, "sprites", sprite)));
        Assert.True(cost.Layers <= MaxLayers, $"'{sprite}' draws {cost.Layers} shapes through layers of their own (at most {MaxLayers}): use stroke-opacity or fill-opacity instead of opacity");
        Assert.True(cost.WidestBlur <= MaxBlurDeviation, $"'{sprite}' blurs by {cost.WidestBlur} (at most {MaxBlurDeviation})");
        Assert.True(cost.Elements <= MaxElements, $"'{sprite}' has {cost.Elements} elements (at most {MaxElements})");
    }

    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><path opacity="0.5"/><path opacity="1"/><g opacity=".3"><rect/></g></svg>""", 2, 0)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><path style="fill:red;opacity:0.4"/><path style="stroke-opacity:0.4"/></svg>""", 1, 0)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><filter id="f"><feGaussianBlur stdDeviation="3 12"/></filter><rect filter="url(#f)"/><rect mask="url(#m)"/></svg>""", 2, 12)]
    public void The_check_counts_what_it_names(string svg, int layers, double blur)
    {
        var cost = Measure(svg);
        Assert.Equal(layers, cost.Layers);
        Assert.Equal(blur, cost.WidestBlur);
    }

    private readonly record struct Cost(int Layers, double WidestBlur, int Elements);

    private static Cost Measure(string svg)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svg), settings);
        var root = XDocument.Load(reader).Root!;
        int layers = 0, elements = 0;
        double blur = 0;
        foreach (var e in root.DescendantsAndSelf())
        {
            elements++;
            var style = StyleOpacity().Match((string?)e.Attribute("style") ?? "");
            var opacity = (string?)e.Attribute("opacity") ?? (style.Success ? style.Groups[1].Value : null);
            if (opacity is not null && double.Parse(opacity, CultureInfo.InvariantCulture) < 1) layers++;
            else if (e.Attribute("filter") is not null || e.Attribute("mask") is not null) layers++;
            if (e.Name.LocalName == "feGaussianBlur" && (string?)e.Attribute("stdDeviation") is { } deviation)
                foreach (var part in deviation.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
                    blur = Math.Max(blur, double.Parse(part, CultureInfo.InvariantCulture));
        }
        return new Cost(layers, blur, elements);
    }

    [GeneratedRegex(@"(?<![-\w])opacity\s*:\s*([0-9.]+)")]
    private static partial Regex StyleOpacity();
}
