/*
 * Checks the two pure conversions of the input source, key mapping and mouse position, without
 * opening a window.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Raylib.Input;
using Raylib_cs;

namespace Nightlatch.App.Tests.Backend;

public class RaylibInputSourceTests
{
    public static TheoryData<Key> ModelKeys() => [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    [Theory]
    [MemberData(nameof(ModelKeys))]
    public void Every_key_of_the_model_is_read_from_a_distinct_Raylib_key(Key key)
    {
        var raylib = RaylibInputSource.RaylibKeyOf(key);
        Assert.NotEqual(KeyboardKey.Null, raylib);
        // Searches the whole model for keys with the same Raylib key; finding only one proves that
        // no two share it.
        Assert.Single(Enum.GetValues<Key>(), k => k != Key.None && RaylibInputSource.RaylibKeyOf(k) == raylib);
    }

    /// <summary>
    /// With a height of 720, y is flipped as 720 - y: 700 becomes 20, and x stays.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 720)]
    [InlineData(100, 700, 100, 20)]
    [InlineData(1279, 720, 1279, 0)]
    public void The_mouse_is_turned_into_bottom_left_screen_pixels(float x, float y, float screenX, float screenY) =>
        Assert.Equal(new Vector2(screenX, screenY), RaylibInputSource.ToScreen(new Vector2(x, y), 720));
}
