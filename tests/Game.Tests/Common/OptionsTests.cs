/*
 * Checks the sound options from stored preferences to the mixer, along with the window, sliders
 * and bar that change them. The shared Options.inst holds mute and the two volumes; the interface
 * writes to it, and its changes flow back to the sliders, the mute image and, through
 * MixerOptListener, the mixer's faders. The listener begins to drive the mixer only in the second
 * frame, so tests that read decibels after a change step twice first. Ui wires up these parts for
 * the tests that need them.
 */
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Settings;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Common;

public sealed class OptionsTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly AudioMixer _mixer = AudioMixer.CreateStandard();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the listener, window and bar under one root, with the references assigned by hand,
    /// and returns the parts that the tests inspect.
    /// </summary>
    private (MixerOptListener Mixer, OptionsWindow Window, OptionsBar Bar, Image Mute) Ui()
    {
        var ui = new SceneObject("UI");
        var listener = ui.AddComponent<MixerOptListener>();
        listener.soundsMixer = _mixer;
        var window = new SceneObject("OptionsWindow", ui.transform).AddComponent<OptionsWindow>();
        window.musicVol = new SceneObject("Music", window.transform).AddComponent<Slider>();
        window.soundsVol = new SceneObject("Sounds", window.transform).AddComponent<Slider>();
        var bar = new SceneObject("OptionsBar", ui.transform).AddComponent<OptionsBar>();
        var mute = bar.muteImg = new SceneObject("Mute", bar.transform).AddComponent<Image>();
        ui.AddComponent<PersistRoot>();
        // The bar was added before its image was assigned; switching it off and on activates it
        // again with the image in place.
        bar.sceneObject.SetActive(false);
        bar.sceneObject.SetActive(true);
        return (listener, window, bar, mute);
    }

    /// <summary>
    /// An unknown parameter gives NaN, which equals no expected number, so a wrong name fails the
    /// test instead of passing as 0.
    /// </summary>
    private float Db(string parameter) => _mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>
    /// The volume is held between 0 and 1 and turned into 20 times its base-10 logarithm: 0.5 gives
    /// -6.0206. Zero has no logarithm, so it and negative input give the floor of -80, and 2 counts
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-3f, -80f)]
    [InlineData(2f, 0f)]
    public void Volumes_map_to_decibels(float linear, float db) => Assert.Equal(db, MixerOptListener.VolumeToDb(linear), 3);

    [Fact]
    public void A_first_run_has_sound_on_and_full_volumes_and_reaches_the_mixer_from_the_second_frame()
    {
        var (listener, _, _, _) = Ui();
        // A value the listener would not set for full volume, so the checks can tell whether the
        // fader has been touched yet.
        _mixer.SetFloat("VolMus", -33f);
        Assert.Equal((0f, 1f, 1f), (Options.inst.mute.value, Options.inst.musicVolume.value, Options.inst.soundsVolume.value));
        _world.Step();
        Assert.False(listener.isMixerStarted);
        Assert.Equal(-33f, Db("VolMus"));
        _world.Step();
        Assert.True(listener.isMixerStarted);
        Assert.Equal((0f, 0f, 0f), (Db("VolAll"), Db("VolMus"), Db("VolSnd")));
        // Each value is reported once at the start, with music first, then sounds, then mute.
        Assert.Equal(["OnMusicVolumeChanged(1)", "OnSoundsVolumeChanged(1)", "OnMuteChanged(0)"], _world.CapturedLog.Messages().Where(m => m.StartsWith("On", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stored_values_replace_the_defaults_and_every_change_is_stored_at_once()
    {
        // Stored before this test first reads Options.inst, because the starting values are taken
        // from the preferences.
        _world.Prefs.SetFloat(Options.MusicVolumeKey, 0.3f);
        _world.Prefs.SetFloat(Options.MuteKey, 1f);
        Assert.Equal(0.3f, Options.inst.musicVolume.value);
        Assert.Equal(1f, Options.inst.mute.value);
        Options.inst.soundsVolume.value = 0.7f;
        Assert.Equal(0.7f, _world.Prefs.GetFloat(Options.SoundsVolumeKey));
    }

    /// <summary>
    /// Each row gives the mute state before, the slider position and the expected mute value. Both
    /// volumes start at 1, so moving to 1 changes nothing and the mute stays.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f, 0f)]   // moving a slider unmutes
    [InlineData(true, 1f, 1f)]     // moving it to the value it has does not
    [InlineData(false, 0.4f, 0f)]
    public void Moving_a_slider_sets_its_volume_and_unmutes(bool muted, float to, float muteAfter)
    {
        var (_, window, _, _) = Ui();
        Options.inst.mute.value = muted ? 1f : 0f;
        // The handlers are called directly with the new position, in place of a drag on the
        // slider.
        window.OnMusicSliderChanged(to);
        window.OnSoundsSliderChanged(to);
        Assert.Equal((to, to, muteAfter), (Options.inst.musicVolume.value, Options.inst.soundsVolume.value, Options.inst.mute.value));
    }

    [Fact]
    public void The_sliders_follow_the_values_and_the_mute_button_shows_the_state()
    {
        var (_, window, bar, mute) = Ui();
        Options.inst.musicVolume.value = 0.25f;
        // The slider follows although the window has not been shown in this test.
        Assert.Equal(0.25f, window.musicVol!.value);
        Assert.Equal(bar.unmutedColor, mute.color);
        bar.OnClick_Mute();
        Assert.Equal((1f, bar.mutedColor), (Options.inst.mute.value, mute.color));
        bar.OnClick_Mute();
        Assert.Equal(0f, Options.inst.mute.value);
    }

    [Fact]
    public void The_window_stops_the_game_while_shown_and_starts_hidden()
    {
        var (_, window, bar, _) = Ui();
        Assert.False(window.isShown);
        bar.OnClick_Options();
        Assert.True(window.isShown);
        // Showing the window sets the time scale to 0 and hiding it brings back 1, so an
        // unbalanced pair would leave the game frozen.
        Assert.Equal(0f, _world.Time.timeScale);
        window.Hide();
        Assert.False(window.isShown);
        Assert.Equal(1f, _world.Time.timeScale);
    }

    [Fact]
    public void Muting_drives_the_master_fader_and_each_change_is_logged()
    {
        Ui();
        // Two frames, because before the second one the listener does not pass changes on to the
        // mixer.
        _world.Step(2);
        Options.inst.mute.value = 1f;
        Assert.Equal(-80f, Db("VolAll"));
        Options.inst.soundsVolume.value = 0.5f;
        Assert.Equal(-6.02f, Db("VolSnd"), 2);
        Assert.Equal(1, _world.CapturedLog.Count("OnSoundsVolumeChanged(0.5)"));
    }

    [Fact]
    public void The_reset_writes_all_three_values_back()
    {
        Options.inst.musicVolume.value = 0.2f;
        // Empties the store but not the values in memory, so the music volume must still be 0.2
        // when it is written back.
        _world.Prefs.DeleteAll();
        Options.inst.SaveForce();
        // Mute is read with -1 for an absent key, since its real value of 0 could otherwise be
        // mistaken for a missing entry.
        Assert.Equal((0.2f, 1f, 0f), (_world.Prefs.GetFloat(Options.MusicVolumeKey), _world.Prefs.GetFloat(Options.SoundsVolumeKey), _world.Prefs.GetFloat(Options.MuteKey, -1f)));
    }

    [Fact]
    public void The_options_bar_is_hidden_while_a_close_up_that_needs_its_corner_is_open()
    {
        var ui = new SceneObject("UI");
        var canvas = new SceneObject("Canvas", ui.transform);
        // A bare object without an OptionsBar component, and nothing hands it to the close-up, so
        // it has to be found by its name or place in the tree.
        var bar = new SceneObject("OptionsBar", canvas.transform);
        var closeUp = new SceneObject("CloseUp");
        closeUp.SetActive(false);
        closeUp.AddComponent<DisableOptionsBarWhenActive>();

        closeUp.SetActive(true);
        Assert.False(bar.activeSelf);
        closeUp.SetActive(false);
        Assert.True(bar.activeSelf);
    }
}
