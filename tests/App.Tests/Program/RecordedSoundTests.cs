using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>
/// The real program played into a null sink of a PulseAudio server of the test's own and recorded there, as a
/// player would hear it: the menu's music, a button's sound right after the tap, the music slider at half, mute, and
/// a room change. The figures go to the test's output.
/// </summary>
[Collection(RunsAlone.Name)]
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
        var silenced = Db(Rms(recording.Samples, recording.SampleAt(dragged + 0.3), recording.SampleAt(dragged + 1.0)));
        var tap = game.Tap(recording, Canvas(1272, 555, game));
        Thread.Sleep(700);
        var onset = Onset(recording.Samples, recording.SampleAt(tap));
        var delay = onset is { } at ? (at - recording.SampleAt(tap)) / (double)Rate : double.NaN;
        var knock = onset is { } o ? Db(Rms(recording.Samples, o, o + Rate / 10)) : double.NaN;
        output.WriteLine($"music slider at 0: {silenced:0.0} dBFS; the button's knock {knock:0.0} dBFS RMS, {delay * 1000:0} ms after the tap");

        // The sounds slider at half (its own tap answered by a knock, let die away): the same knock 6 dB lower.
        game.Press(recording, Canvas(1072, 435, game));
        Thread.Sleep(1200);
        var soundsVolume = game.LoggedVolume("OnSoundsVolumeChanged(");
        var again = game.Tap(recording, Canvas(1272, 555, game));
        Thread.Sleep(700);
        var softer = Onset(recording.Samples, recording.SampleAt(again)) is { } o2 ? Db(Rms(recording.Samples, o2, o2 + Rate / 10)) : double.NaN;
        output.WriteLine($"sounds slider at {soundsVolume:0.000}: the knock at {softer:0.0} dBFS RMS, {softer - knock:0.0} dB (expect {20 * Math.Log10(soundsVolume):0.0})");
        Assert.True(silenced < -90, $"the music slider at 0 leaves {silenced:0.0} dBFS");
        Assert.True(delay is >= -0.01 and <= 2 * Frame + DeviceLatency, $"the button's sound came {delay * 1000:0} ms after the tap");
        Assert.InRange(softer - knock, 20 * Math.Log10(soundsVolume) - 1.5, 20 * Math.Log10(soundsVolume) + 1.5);
    }

    [PulseFact]
    public void In_a_room_mute_silences_everything_and_a_room_change_goes_from_one_bed_to_the_next_without_a_gap()
    {
        using var sink = PulseSink.Start();
        using var data = new TempFolder();
        using var recording = sink.Record();
        using var display = PrivateXvfb.Start();
        using var game = Game.Start(sink, display.Display, data.Path, "Scene02");
        game.Settle(5);

        // The options bar's sound button, twice.
        var mute = game.Tap(recording, Canvas(76, 76, game));
        Thread.Sleep(1500);
        var muted = Db(Rms(recording.Samples, recording.SampleAt(mute + 0.15), recording.SampleAt(mute + 1.4)));
        var unmute = game.Tap(recording, Canvas(76, 76, game));
        Thread.Sleep(1500);
        var back = Db(Rms(recording.Samples, recording.SampleAt(unmute + 0.3), recording.SampleAt(unmute + 1.4)));
        output.WriteLine($"muted: {muted:0.0} dBFS; unmuted again: {back:0.0} dBFS");
        Assert.True(muted < -90, $"muted, the game still plays at {muted:0.0} dBFS");
        Assert.True(back > -45, $"unmuted, the game stays silent ({back:0.0} dBFS)");

        // The corridor's way back into the cell.
        var tap = game.Tap(recording, World(-6.4, 0.7, game));
        Thread.Sleep(9000);
        var s = recording.Samples;
        var t = recording.SampleAt(tap);
        var corridor = Db(Rms(s, t - 2 * Rate, t));
        var cell = Db(Rms(s, t + 4 * Rate, t + 5 * Rate));
        var quietest = Windows(s, t, t + 4 * Rate, Rate / 20).Min(w => Db(Rms(s, w, w + Rate / 20)));
        // How the cell's own drone (82.4 Hz) comes in, in half-second windows an eighth of a second apart, is told but
        // not held to a figure: the rooms' random events and the drone's own swells move it by more than the
        // difference between a fade and a swap. The fades themselves are the device's, tested on their own.
        const double droneHz = 82.4;
        var drone = Tone(s, t + 7 * Rate, t + 8 * Rate, droneHz);
        var levels = Enumerable.Range(0, 48).Select(k => Tone(s, t + k * Rate / 8, t + k * Rate / 8 + Rate / 2, droneHz)).ToArray();
        var from = Array.FindIndex(levels, v => v > drone - 12);
        var to = Array.FindIndex(levels, v => v > drone - 3);
        var rise = from < 0 || to < 0 ? double.NaN : (to - from) / 8.0;
        output.WriteLine($"corridor {corridor:0.0} dBFS, cell {cell:0.0} dBFS, quietest 50 ms of the change {quietest:0.0} dBFS; the cell's drone "
            + $"rises from -12 to -3 dB of its {drone:0.0} dB in {rise:0.00} s, from {from / 8.0:0.00} s after the tap");
        Assert.True(corridor > -45 && cell > -45, "a bed is not heard");
        Assert.True(quietest > Math.Min(corridor, cell) - 12, $"a gap in the change: {quietest:0.0} dBFS");
    }

    // What lies between the game handing a sound over and its recording: the device's period, PulseAudio's buffer
    // (the device asks for 30 ms), the null sink's block and the capture's own.
    private const double DeviceLatency = 0.06;

    /// <summary>The music's level change across a moment, in dB: just after it (once the device has caught up) against just before.</summary>
    private static double Step(PulseSink.Recording recording, double at)
    {
        var s = recording.Samples;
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

    /// <summary>The level of one frequency over a stretch (Goertzel, under a Hann window), in dB.</summary>
    private static double Tone(float[] s, long from, long to, double hz)
    {
        from = Math.Clamp(from, 0, s.Length);
        to = Math.Clamp(to, from, s.Length);
        var n = to - from;
        if (n < 2) return -200;
        var k = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        double q1 = 0, q2 = 0, weights = 0;
        for (var i = from; i < to; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i - from) / (n - 1));
            weights += w;
            var q0 = k * q1 - q2 + s[i] * w;
            q2 = q1;
            q1 = q0;
        }
        var power = q1 * q1 + q2 * q2 - k * q1 * q2;
        return Db(Math.Sqrt(Math.Max(power, 0)) * 2 / weights);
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
