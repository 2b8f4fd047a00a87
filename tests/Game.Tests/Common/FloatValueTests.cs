/*
 * Checks FloatValue, a number that can be tied to a preference key and tells listeners when it
 * changes. The tests write to the world's in-memory preference store, read the value, and collect
 * notifications as text in _heard, so order and content are compared in one go. Registering
 * already causes a first call, which is why several tests clear _heard before the change they are
 * about.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class FloatValueTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast gives access to the in-memory store's key list, which shows that nothing was
    /// written.
    /// </summary>
    private MemoryPreferenceStore Store => (MemoryPreferenceStore)_world.Prefs;

    private sealed class Listener(string name, List<string> heard) : IFloatValueListener
    {
        public void Update(float value) => heard.Add($"{name} {value}");
    }

    [Fact]
    public void Starts_from_the_stored_float_else_the_initial_value()
    {
        Store.SetFloat("OptionsMusicVol", 0.25f);
        Assert.Equal(0.25f, new FloatValue("OptionsMusicVol", 1f).value);
        Assert.Equal(1f, new FloatValue("OptionsSoundsVol", 1f).value);
        Assert.Equal(0f, new FloatValue().value);
    }

    [Fact]
    public void A_change_is_stored_then_told_to_listeners_in_order_then_to_the_delegate()
    {
        var v = new FloatValue("vol", 1f);
        // Reads the store during the call, with -1 for an absent key, so the text reveals whether
        // the new value was saved before the delegate ran.
        v.AddListenerDelegate(x => _heard.Add($"delegate {x} stored {Store.GetFloat("vol", -1)}"));
        var a = new Listener("a", _heard);
        v.AddListener(a);
        v.AddListener(new Listener("b", _heard));
        v.AddListener(a); // already there: neither added nor told again
        // Both kinds of listener hear the current value on registration. The store still answers
        // -1, since an initial value is not saved.
        Assert.Equal(["delegate 1 stored -1", "a 1", "b 1"], _heard);

        _heard.Clear();
        v.value = 0.5f;
        Assert.Equal(["a 0.5", "b 0.5", "delegate 0.5 stored 0.5"], _heard);

        _heard.Clear();
        v.RemoveListener(a);
        v.value = 0.75f;
        Assert.Equal(["b 0.75", "delegate 0.75 stored 0.75"], _heard);
    }

    [Fact]
    public void Setting_the_current_value_neither_stores_nor_notifies()
    {
        var v = new FloatValue("vol", 1f);
        v.AddListener(new Listener("a", _heard));
        _heard.Clear();

        v.value = 1f;
        Assert.Empty(_heard);
        // The key stays absent because assigning an equal value stops before the save.
        Assert.False(Store.HasKey("vol"));
    }

    [Fact]
    public void Without_a_key_nothing_is_stored()
    {
        // The initializer assigns 3 after the parameterless constructor, so this is a real change
        // from 0, only without a key to save under.
        var v = new FloatValue { value = 3f };
        Assert.Equal(3f, v.value);
        Assert.Empty(Store.Keys);
    }

    [Fact]
    public void InitByPref_notifies_only_when_the_new_key_holds_a_value()
    {
        var v = new FloatValue("old", 1f);
        v.AddListener(new Listener("a", _heard));
        _heard.Clear();

        // An absent key returns false and leaves the current value of 1 as it was.
        Assert.False(v.InitByPref("missing"));
        Assert.Empty(_heard);
        Assert.Equal(1f, v.value);

        Store.SetFloat("found", 0.3f);
        Assert.True(v.InitByPref("found"));
        Assert.Equal(["a 0.3"], _heard);
        // Later changes are saved under the new key, and the old one is never written.
        v.value = 0.4f;
        Assert.Equal(0.4f, Store.GetFloat("found"));
        Assert.False(Store.HasKey("old"));
    }

    [Fact]
    public void A_removed_delegate_is_no_longer_told()
    {
        var v = new FloatValue();
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same text would not match.
        Action<float> del = x => _heard.Add($"d {x}");
        v.AddListenerDelegate(del);
        v.RemoveListenerDelegate(del);
        v.value = 2f;
        // The one entry comes from registration with the starting value 0; the change to 2 is not
        // heard.
        Assert.Equal(["d 0"], _heard);
    }
}
