using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Prefs;

namespace Nightlatch.App.Tests.Program;

/// <summary>
/// The real program played into a null sink of a PulseAudio server of the test's own and recorded there, as a
/// player would hear it: the menu's music, a button's sound right after the tap, the music slider at half, mute, a
/// room change, and a door's sound across the change it leads to. The figures go to the test's output.
/// </summary>
public sealed class RecordedSoundTests(ITestOutputHelper output)
{
    private const int Rate = PulseSink.Recording.Rate;

    /// <summary>A frame at 60 Hz.</summary>
    private const double Frame = 1 / 60.0;

    [PulseFact]
    public void The_menu_music_is_heard_a_button_answers_at_once_and_the_slider_at_half_lowers_the_music_6_dB()
    {
        using var sink = PulseSink.Start();
        using var data = new TempFolder();
        using var recording = sink.Record();
        using var display = PrivateXvfb.Start();
        using var game = Game.Start(sink, display.Display, data.Path, "MainMenu");
        game.Settle(5);

        var music = Db(Rms(recording.Samples, recording.SampleAt(recording.Now - 2.5), recording.SampleAt(recording.Now - 0.2)));
        output.WriteLine($"menu music: {music:0.0} dBFS RMS");
        Assert.True(music > -40, $"the menu's music is not heard: {music:0.0} dBFS");

        // The menu's options button opens the options window.
        game.Tap(recording, Canvas(400, 542, game));
        Thread.Sleep(500);

        // The music slider's track pressed in its middle (music volume one half), then near its right end again,
        // three times over. Each step is measured between the moments just before and just after it, and the steps
        // are averaged, so the music's own slow swells (its pedal beats every five seconds) even out.
        var downs = new List<double>();
        var ups = new List<double>();
        double halfVolume = 0, fullVolume = 0;
        for (var i = 0; i < 3; i++)
        {
            var half = game.Press(recording, Canvas(1072, 315, game));
            Thread.Sleep(700);
            halfVolume = game.LoggedMusicVolume();
            var full = game.Press(recording, Canvas(1309, 315, game));
            Thread.Sleep(700);
            fullVolume = game.LoggedMusicVolume();
            downs.Add(Step(recording, half));
            ups.Add(Step(recording, full));
        }
        var expected = 20 * Math.Log10(halfVolume / fullVolume);
        var measured = (downs.Average() - ups.Average()) / 2;
        output.WriteLine($"music slider at {halfVolume:0.000}, then {fullVolume:0.000}, three times (expect {expected:0.0} dB): "
            + $"down {string.Join(", ", downs.Select(d => d.ToString("0.0", CultureInfo.InvariantCulture)))}, "
            + $"up {string.Join(", ", ups.Select(d => d.ToString("0.0", CultureInfo.InvariantCulture)))}: {measured:0.0} dB");
        Assert.InRange(measured, expected - 1, expected + 1);

        // The slider dragged off its left end silences the music; then a button's knock must start within two
        // frames of the tap, and the sound system's own buffering.
        var dragged = game.Drag(recording, Canvas(1300, 315, game), Canvas(600, 315, game));
        Thread.Sleep(1200);
        var silenced = Db(Rms(recording.SamplesUpTo(dragged + 1.0), recording.SampleAt(dragged + 0.3), recording.SampleAt(dragged + 1.0)));
        var tap = game.Tap(recording, Canvas(1272, 555, game));
        Thread.Sleep(700);
        var afterTap = recording.SamplesUpTo(tap + 0.65);
        var onset = Onset(afterTap, recording.SampleAt(tap));
        var delay = onset is { } at ? (at - recording.SampleAt(tap)) / (double)Rate : double.NaN;
        var knock = onset is { } o ? Db(Rms(afterTap, o, o + Rate / 10)) : double.NaN;
        output.WriteLine($"music slider at 0: {silenced:0.0} dBFS; the button's knock {knock:0.0} dBFS RMS, {delay * 1000:0} ms after the tap");

        // The sounds slider at half (its own tap answered by a knock, let die away): the same knock 6 dB lower.
        game.Press(recording, Canvas(1072, 435, game));
        Thread.Sleep(1200);
        var soundsVolume = game.LoggedVolume("OnSoundsVolumeChanged(");
        var again = game.Tap(recording, Canvas(1272, 555, game));
        Thread.Sleep(700);
        var afterAgain = recording.SamplesUpTo(again + 0.65);
        var softer = Onset(afterAgain, recording.SampleAt(again)) is { } o2 ? Db(Rms(afterAgain, o2, o2 + Rate / 10)) : double.NaN;
        recording.Keep("menu");
        output.WriteLine($"sounds slider at {soundsVolume:0.000}: the knock at {softer:0.0} dBFS RMS, {softer - knock:0.0} dB (expect {20 * Math.Log10(soundsVolume):0.0})");
        Assert.True(silenced < -90, $"the music slider at 0 leaves {silenced:0.0} dBFS");
        Assert.True(delay is >= -0.01 and <= 2 * Frame + DeviceLatency, $"the button's sound came {delay * 1000:0} ms after the tap");
        Assert.InRange(softer - knock, 20 * Math.Log10(soundsVolume) - 1.5, 20 * Math.Log10(soundsVolume) + 1.5);
    }

    [PulseFact]
    public void In_a_room_mute_silences_everything_without_a_click_and_a_room_change_crossfades_one_bed_into_the_next()
    {
        using var sink = PulseSink.Start();
        using var data = new TempFolder();
        using var recording = sink.Record();
        using var display = PrivateXvfb.Start();
        // Sound effects off: the room's random events and the knocks answering taps would stand over the beds, whose
        // edges and steps are measured here (the sounds' own levels are the menu test's).
        using (var prefs = SqlitePreferenceStore.Open(data.Path))
        {
            prefs.SetFloat("OptionsSoundsVol", 0);
            prefs.Save();
        }
        using var game = Game.Start(sink, display.Display, data.Path, "Scene02");
        game.Settle(5);

        // The options bar's sound button, twice. Each change of level is ramped: the last few milliseconds before the
        // silence, and the first few after it, are heard well below the bed's own level there (a cut would keep it).
        var mute = game.Tap(recording, Canvas(76, 76, game));
        Thread.Sleep(1500);
        var muted = Db(Rms(recording.SamplesUpTo(mute + 1.45), recording.SampleAt(mute + 0.15), recording.SampleAt(mute + 1.4)));
        var unmute = game.Tap(recording, Canvas(76, 76, game));
        Thread.Sleep(1500);
        var s = recording.SamplesUpTo(unmute + 1.45);
        var back = Db(Rms(s, recording.SampleAt(unmute + 0.3), recording.SampleAt(unmute + 1.4)));

        // The corridor's way back into the cell.
        var tap = game.Tap(recording, World(-6.4, 0.7, game));
        Thread.Sleep(9000);
        s = recording.SamplesUpTo(tap + 7.2);
        recording.Keep("room-change");
        var t = recording.SampleAt(tap);
        var corridor = Db(Rms(s, t - 2 * Rate, t));
        var cell = Db(Rms(s, t + 4 * Rate, t + 5 * Rate));
        var quietest = Windows(s, t, t + 4 * Rate, Rate / 20).Min(w => Db(Rms(s, w, w + Rate / 20)));

        // Each bed followed through the change: placed on the recording where it plays alone (the corridor's before the
        // tap, the cell's once it has come in), and its level fitted window by window. A crossfade shows a stretch
        // where the corridor's falls while the cell's rises; a swap shows none.
        var corridorBed = RenderedClip.Load(Bed("rooms-lower/corridor_bed"), Rate);
        var cellBed = RenderedClip.Load(Bed("rooms-lower/cell_bed"), Rate);
        var (oldAt, oldMatch) = corridorBed.Locate(s, t - 2 * Rate, Rate);
        var (newAt, newMatch) = cellBed.Locate(s, t + 5 * Rate, Rate);
        var cellStart = t + 5 * Rate - newAt;
        var beds = new BedPair(corridorBed, t - 2 * Rate - oldAt, cellBed, cellStart);
        var corridorAt = t - 2 * Rate - oldAt;
        const int window = Rate / 10, hop = Rate / 20;
        var fits = Windows(s, t - Rate, t + 6 * Rate, hop).Select(w => (At: w, Gains: beds.Gains(s, w, window))).ToArray();
        var oldLevel = Median(fits.Where(f => f.At < t - window).Select(f => f.Gains.Old));
        var newLevel = Median(fits.Where(f => f.At >= t + 4 * Rate).Select(f => f.Gains.Next));
        var both = fits.Where(f => f.Gains.Old > 0.1 * oldLevel && f.Gains.Next > 0.1 * newLevel).ToArray();
        var overlap = both.Length * hop / (double)Rate;
        var (oldFirst, oldLast) = both.Length > 0 ? (both[0].Gains.Old / oldLevel, both[^1].Gains.Old / oldLevel) : (0, 0);
        var (newFirst, newLast) = both.Length > 0 ? (both[0].Gains.Next / newLevel, both[^1].Gains.Next / newLevel) : (0, 0);
        // A swap's moment is where the cell's bed is first heard (it starts part-way into its loop, by as long as the
        // room took to build), found in 10 ms fits; the beds' own steps there are their rendered loops'.
        var coarse = fits.FirstOrDefault(f => f.Gains.Next > 0.1 * newLevel).At;
        var heard = Enumerable.Range(0, 60).Select(k => coarse - Rate * 3 / 20 + k * Rate / 200)
            .Where(w => beds.Gains(s, w, Rate / 100).Next > 0.05 * newLevel).DefaultIfEmpty(coarse).First();
        var (clickFrom, clickTo) = (heard - Rate / 20, heard + Rate / 30);
        var stepAtChange = MaxStep(s, clickFrom, clickTo);
        var bedSteps = Math.Max(oldLevel * corridorBed.MaxStep(clickFrom - corridorAt, clickTo - corridorAt),
            newLevel * cellBed.MaxStep(Math.Max(0, clickFrom - cellStart), clickTo - cellStart));

        // Mute and unmute against the corridor's bed rendered at its level: the edges of the silence, exact zeros.
        var silenceFrom = LastSound(s, recording.SampleAt(mute + 0.5));
        var silenceTo = FirstSound(s, recording.SampleAt(mute + 0.5));
        const int edge = Rate * 6 / 1000;
        var muteEdge = Db(Rms(s, silenceFrom - edge, silenceFrom)) - Db(oldLevel * corridorBed.Rms(silenceFrom - edge - corridorAt, silenceFrom - corridorAt));
        var unmuteEdge = Db(Rms(s, silenceTo, silenceTo + edge)) - Db(oldLevel * corridorBed.Rms(silenceTo - corridorAt, silenceTo + edge - corridorAt));
        output.WriteLine($"muted: {muted:0.0} dBFS; unmuted again: {back:0.0} dBFS; silent for {(silenceTo - silenceFrom) / (double)Rate:0.00} s; "
            + $"its last 6 ms {muteEdge:0.0} dB and its first 6 ms after {unmuteEdge:0.0} dB against the bed at its level");
        output.WriteLine($"corridor {corridor:0.0} dBFS, cell {cell:0.0} dBFS, quietest 50 ms of the change {quietest:0.0} dBFS");
        output.WriteLine($"the beds placed with correlations {oldMatch:0.00} and {newMatch:0.00}; the cell's heard from {(heard - t) / (double)Rate:0.00} s after the tap; "
            + $"both within 20 dB of their own levels for {overlap:0.00} s, from {(both.Length > 0 ? (both[0].At - t) / (double)Rate : double.NaN):0.00} s, "
            + $"the corridor's going {oldFirst:0.00} → {oldLast:0.00} and the cell's {newFirst:0.00} → {newLast:0.00} of their levels; "
            + $"largest step across the change {stepAtChange:0.0000} at {(StepAt(s, clickFrom, clickTo) - t) / (double)Rate:0.0000} s (the beds' own: {bedSteps:0.0000})");
        Assert.True(muted < -90, $"muted, the game still plays at {muted:0.0} dBFS");
        Assert.True(back > -45, $"unmuted, the game stays silent ({back:0.0} dBFS)");
        Assert.True(muteEdge < -6 && unmuteEdge < -6, $"mute or unmute cut the sound at once (edges at {muteEdge:0.0} and {unmuteEdge:0.0} dB of the bed's level)");
        Assert.True(corridor > -45 && cell > -45, "a bed is not heard");
        Assert.True(oldMatch > 0.5 && newMatch > 0.5, $"the beds were not found in the recording ({oldMatch:0.00}, {newMatch:0.00})");
        Assert.True(overlap >= 0.5, $"the beds overlap for {overlap:0.00} s only: a swap, not a crossfade");
        Assert.True(oldFirst - oldLast > 0.2 && newLast - newFirst > 0.2,
            $"in the overlap the corridor's bed goes {oldFirst:0.00} → {oldLast:0.00} and the cell's {newFirst:0.00} → {newLast:0.00}");
        Assert.True(quietest > Math.Min(corridor, cell) - 6, $"a gap in the change: {quietest:0.0} dBFS");
        Assert.True(stepAtChange <= 1.5 * bedSteps, $"a click at the change: a step of {stepAtChange:0.0000} against the beds' {bedSteps:0.0000}");
    }

    [PulseFact]
    public void A_doors_sound_carries_on_past_the_room_change_it_leads_to()
    {
        using var sink = PulseSink.Start();
        using var data = new TempFolder();
        // The corridor's ward door already open: its tap creaks and leads into the ward.
        using (var prefs = SqlitePreferenceStore.Open(data.Path))
        {
            prefs.SetInt("CHECKPOINT_Scene02ChainCut", 1);
            prefs.Save();
        }
        using var recording = sink.Record();
        using var display = PrivateXvfb.Start();
        using var game = Game.Start(sink, display.Display, data.Path, "Scene02");
        game.Settle(5);

        var tap = game.Tap(recording, World(3.8, 0.9, game));
        Thread.Sleep(4000);
        var s = recording.SamplesUpTo(tap + 4.2);
        recording.Keep("door");
        var t = recording.SampleAt(tap);

        // The door's creak and the ward's bed, each placed on the recording and fitted together window by window: the
        // ward's bed comes in once the corridor has unloaded, and the creak goes on to its end over it.
        var wardBed = RenderedClip.Load(Bed("rooms-lower/ward_bed"), Rate);
        var creak = RenderedClip.Load(Bed("rooms-lower/heavy_door"), Rate, silenceAfter: 4);
        var (creakAt, creakMatch) = creak.Locate(s, t + Rate / 5, Rate / 2);
        var creakStart = t + Rate / 5 - creakAt;
        var creakLength = creak.Length - 4 * Rate;
        var (wardAt, _) = wardBed.Locate(s, t + 3 * Rate, Rate);
        var fit = new BedPair(creak, creakStart, wardBed, t + 3 * Rate - wardAt);
        const int window = Rate / 10, hop = Rate / 20;
        var fits = Windows(s, creakStart, creakStart + creakLength - window, hop).Select(w => (At: w, Gains: fit.Gains(s, w, window))).ToArray();
        var wardLevel = Median(Windows(s, t + 3 * Rate, t + 4 * Rate, hop).Select(w => fit.Gains(s, w, window).Next));
        var unload = fits.FirstOrDefault(f => f.Gains.Next > 0.05 * wardLevel).At;
        // Its level after the change, the median of the windows there: the two sounds share their low end, so a
        // single window's fit can swing.
        var early = Median(fits.Where(f => f.At < creakStart + Rate * 3 / 10).Select(f => f.Gains.Old));
        var after = Median(fits.Where(f => f.At > unload).Select(f => f.Gains.Old / early));
        output.WriteLine($"the door's sound placed with correlation {creakMatch:0.00}, from {(creakStart - t) / (double)Rate:0.00} s after the tap, "
            + $"{creakLength / (double)Rate:0.00} s long; the ward's bed heard from {(unload - t) / (double)Rate:0.00} s; "
            + $"after that the door is heard at {after:0.00} of its level");
        Assert.True(creakMatch > 0.5, $"the door's sound was not found ({creakMatch:0.00})");
        Assert.True(unload > creakStart && unload < creakStart + creakLength - window - hop, "the room did not change while the door sounded");
        Assert.True(after > 0.7, $"the door's sound is cut with its room: after the change it is heard at {after:0.00} of its level");
    }

    private static string Bed(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "audio", name + ".ogg");

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    /// <summary>The last sample that is not exactly zero before <paramref name="at"/> (just after it, the silence begins).</summary>
    private static long LastSound(float[] s, long at)
    {
        while (at > 0 && s[at - 1] == 0) at--;
        return at;
    }

    /// <summary>The first sample that is not exactly zero from <paramref name="at"/> on.</summary>
    private static long FirstSound(float[] s, long at)
    {
        while (at < s.Length && s[at] == 0) at++;
        return at;
    }

    private static long StepAt(float[] s, long from, long to)
    {
        var at = from;
        for (var i = Math.Max(1, from); i < Math.Min(to, s.Length); i++) if (Math.Abs(s[i] - s[i - 1]) > Math.Abs(s[at] - s[Math.Max(0, at - 1)])) at = i;
        return at;
    }

    private static double MaxStep(float[] s, long from, long to)
    {
        var most = 0.0;
        for (var i = Math.Max(1, from); i < Math.Min(to, s.Length); i++) most = Math.Max(most, Math.Abs(s[i] - s[i - 1]));
        return most;
    }

    // What lies between the game handing a sound over and its recording: the device's period, PulseAudio's buffer
    // (the device asks for 30 ms), the null sink's block and the capture's own.
    private const double DeviceLatency = 0.06;

    /// <summary>The music's level change across a moment, in dB: just after it (once the device has caught up) against just before.</summary>
    private static double Step(PulseSink.Recording recording, double at)
    {
        var s = recording.SamplesUpTo(at + DeviceLatency + 0.45);
        return Db(LowBandRms(s, recording.SampleAt(at + DeviceLatency + 0.1), recording.SampleAt(at + DeviceLatency + 0.4)))
            - Db(LowBandRms(s, recording.SampleAt(at - 0.3), recording.SampleAt(at)));
    }

    private static (double X, double Y) Canvas(double x, double y, Game game)
    {
        var scale = Math.Sqrt(game.Width / 1920.0 * (game.Height / 1080.0));
        return (x * scale, y * scale);
    }

    private static (double X, double Y) World(double x, double y, Game game)
    {
        var perUnit = game.Height / 10.8;
        return (game.Width / 2.0 + x * perUnit, game.Height / 2.0 - y * perUnit);
    }

    private static double Db(double rms) => rms > 0 ? 20 * Math.Log10(rms) : -200;

    private static double Rms(float[] s, long from, long to)
    {
        from = Math.Clamp(from, 0, s.Length);
        to = Math.Clamp(to, from, s.Length);
        var sum = 0.0;
        for (var i = from; i < to; i++) sum += s[i] * (double)s[i];
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    // The pads and drones under 300 Hz, which change slowly, without the melody's notes on top.
    private static double LowBandRms(float[] s, long from, long to)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * 300 / Rate);
        double y1 = 0, y2 = 0, sum = 0;
        var start = Math.Max(0, from - Rate / 10);
        for (var i = start; i < Math.Min(to, s.Length); i++)
        {
            y1 += a * (s[i] - y1);
            y2 += a * (y1 - y2);
            if (i >= from) sum += y2 * y2;
        }
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }

    /// <summary>The first sample from just before the tap on where the high band jumps above everything of the half second before it.</summary>
    private static long? Onset(float[] s, long tap)
    {
        const int window = Rate / 500;
        double Energy(long at)
        {
            var e = 0.0;
            for (var i = Math.Max(2, at); i < Math.Min(s.Length, at + window); i++)
            {
                var hf = s[i] - 2 * s[i - 1] + s[i - 2];
                e += hf * hf;
            }
            return e;
        }
        var floor = 0.0;
        for (var at = tap - Rate / 2; at < tap - Rate / 100; at += window) floor = Math.Max(floor, Energy(at));
        for (var at = tap - Rate / 100; at < tap + Rate / 2; at += window)
        {
            if (Energy(at) > 4 * floor + 1e-9) return at;
        }
        return null;
    }

    private static IEnumerable<long> Windows(float[] s, long from, long to, int size)
    {
        for (var at = Math.Max(0, from); at + size <= Math.Min(to, s.Length); at += size) yield return at;
    }

    /// <summary>The program in a window, playing into the sink, tapped with xdotool.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process _process;
        private readonly string _data;
        private readonly string _window;
        private readonly string _display;

        private Game(Process process, string display, string data, string window, int width, int height)
        {
            _process = process;
            _display = display;
            _data = data;
            _window = window;
            Width = width;
            Height = height;
        }

        public int Width { get; }
        public int Height { get; }

        /// <summary>Starts it on an X display of the test's own, so no other window takes its taps.</summary>
        public static Game Start(PulseSink sink, string display, string data, string scene)
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), """{"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]}}""");
            var start = TestDisplay.PlainStartInfo("dotnet", [ProgramRun.ProgramPath, "--data-dir", data, "--scene", scene]);
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("XAUTHORITY");
            start.WorkingDirectory = data;
            sink.Apply(start);
            var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            string? window = null;
            while (window is null && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                window = XdoOn(display, "search", "--name", "^Nightlatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (window is null) Thread.Sleep(200);
            }
            if (window is null)
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                throw new InvalidOperationException("no game window appeared");
            }
            var geometry = XdoOn(display, "getwindowgeometry", "--shell", window).Split('\n')
                .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            return new Game(process, display, data, window, geometry["WIDTH"], geometry["HEIGHT"]);
        }

        /// <summary>Lets the room finish loading and its sound come in.</summary>
        public void Settle(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

        /// <summary>Presses and lets go at a window point; the time of the press on the recording's clock.</summary>
        public double Press(PulseSink.Recording recording, (double X, double Y) at)
        {
            Xdo("mousemove", "--window", _window, Px(at.X), Px(at.Y));
            Thread.Sleep(100);
            var pressed = recording.Now;
            Xdo("mousedown", "1");
            Thread.Sleep(60);
            Xdo("mouseup", "1");
            return pressed;
        }

        /// <summary>Presses and lets go at a window point; the time of the release on the recording's clock.</summary>
        public double Tap(PulseSink.Recording recording, (double X, double Y) at)
        {
            Xdo("mousemove", "--window", _window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(100);
            Xdo("mousedown", "1");
            Thread.Sleep(60);
            var released = recording.Now;
            Xdo("mouseup", "1");
            return released;
        }

        /// <summary>Presses at one window point, moves to another in steps and lets go there; the time it let go.</summary>
        public double Drag(PulseSink.Recording recording, (double X, double Y) from, (double X, double Y) to)
        {
            Xdo("mousemove", "--window", _window, Px(from.X), Px(from.Y));
            Thread.Sleep(100);
            Xdo("mousedown", "1");
            for (var i = 1; i <= 8; i++)
            {
                Thread.Sleep(40);
                Xdo("mousemove", "--window", _window, Px(from.X + (to.X - from.X) * i / 8), Px(from.Y + (to.Y - from.Y) * i / 8));
            }
            Thread.Sleep(60);
            var released = recording.Now;
            Xdo("mouseup", "1");
            return released;
        }

        private static string Px(double v) => ((int)v).ToString(CultureInfo.InvariantCulture);

        /// <summary>The music volume the options last applied, from the game's log.</summary>
        public double LoggedMusicVolume() => LoggedVolume("OnMusicVolumeChanged(");

        /// <summary>The value the options last applied after <paramref name="marker"/>, from the game's log.</summary>
        public double LoggedVolume(string marker)
        {
            var logs = Path.Combine(_data, "logs");
            var line = Directory.GetFiles(logs).Order().SelectMany(File.ReadAllLines).Last(l => l.Contains(marker, StringComparison.Ordinal));
            var text = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].TrimEnd(')', ' ');
            return double.Parse(text, CultureInfo.InvariantCulture);
        }

        private string Xdo(params string[] args) => XdoOn(_display, args);

        private static string XdoOn(string display, params string[] args)
        {
            var start = TestDisplay.PlainStartInfo("xdotool", args);
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("XAUTHORITY");
            using var p = Process.Start(start)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return text;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
            _process.Dispose();
        }
    }
}
