namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>
/// Every character the game's texts use. Raylib bakes glyphs at load time only, so anything missing here would
/// draw as '?': ASCII, Latin-1, Cyrillic and the general punctuation block (dashes, quotes, ellipsis), and the
/// few letters the offered languages take from elsewhere: Polish's from Latin Extended-A and Ukrainian's Ґ.
/// Only those, not whole blocks, since every glyph is baked again at every text size.
/// </summary>
internal static class FontCodepoints
{
    public static readonly int[] All = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x400, 0x45F);
        AddRange(list, 0x2010, 0x2027);
        list.AddRange("ĄąĆćĘęŁłŃńŚśŹźŻżҐґ".Select(c => (int)c));
        // Looked up by binary search.
        list.Sort();
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++) list.Add(c);
    }

    public static bool Contains(int codepoint) => Array.BinarySearch(All, codepoint) >= 0;
}
