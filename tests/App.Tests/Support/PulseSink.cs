using System.Diagnostics;

namespace Nightlatch.App.Tests.Support;

/// <summary>
/// A PulseAudio server of the test's own (Debian's pulseaudio) with one null sink, in a private runtime folder so
/// it never meets anyone else's: programs started with <see cref="Apply"/> play into the sink, and
/// <see cref="Record"/> captures what it plays from its monitor.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const string SinkName = "v";

    private readonly TempFolder _runtime = new();
    private readonly Process _server;

    private PulseSink(Process server) => _server = server;

    private string Socket => Path.Combine(_runtime.Path, "native");

    /// <summary>Null when a sink can be made here; otherwise why not.</summary>
    public static string? Problem
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "recording the game's sound needs Linux";
            foreach (var (tool, package) in new[] { ("pulseaudio", "pulseaudio"), ("parec", "pulseaudio-utils"), ("pactl", "pulseaudio-utils"), ("xdotool", "xdotool") })
            {
                if (SystemTool.OnPath(tool) is null) return $"{tool} is not installed (Debian package {package})";
            }
            return SystemTool.OnPath("Xvfb") is null ? "Xvfb is not installed (Debian package xvfb)" : null;
        }
    }

    public static PulseSink Start()
    {
        var sink = new PulseSink(new Process());
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no",
                     $"--load=module-null-sink sink_name={SinkName} rate=44100 channels=2",
                     $"--load=module-native-protocol-unix auth-anonymous=1 socket={sink.Socket}",
                 })
            start.ArgumentList.Add(a);
        sink.Private(start);
        sink._server.StartInfo = start;
        sink._server.Start();
        sink._server.OutputDataReceived += (_, _) => { };
        sink._server.ErrorDataReceived += (_, _) => { };
        sink._server.BeginOutputReadLine();
        sink._server.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(sink.Socket) && !sink._server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        if (!File.Exists(sink.Socket))
        {
            sink.Dispose();
            throw new InvalidOperationException("pulseaudio did not open its socket");
        }
        sink.Run("pactl", "set-default-sink", SinkName);
        return sink;
    }

    /// <summary>Points a program at this server only.</summary>
    public void Apply(ProcessStartInfo start)
    {
        Private(start);
        start.Environment["PULSE_SERVER"] = "unix:" + Socket;
    }

    public Recording Record()
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SinkName + ".monitor", "--format=float32le", $"--rate={Recording.Rate}", "--channels=1", "--latency-msec=5" })
            start.ArgumentList.Add(a);
        Apply(start);
        return new Recording(Process.Start(start) ?? throw new InvalidOperationException("parec did not start"));
    }

    private void Private(ProcessStartInfo start)
    {
        start.Environment["XDG_RUNTIME_DIR"] = _runtime.Path;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_runtime.Path, "pulse");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(_runtime.Path, "state");
        start.Environment["PULSE_CONFIG_PATH"] = Path.Combine(_runtime.Path, "config");
        start.Environment["HOME"] = _runtime.Path;
    }

    private void Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Apply(start);
        using var p = Process.Start(start)!;
        p.WaitForExit(10_000);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
        _runtime.Dispose();
    }

    /// <summary>
    /// What the sink played, mono at <see cref="Rate"/>, read as it comes with the time each piece arrived, so a moment
    /// on the test's clock can be found in the samples.
    /// </summary>
    public sealed class Recording : IDisposable
    {
        public const int Rate = 44100;

        private readonly Process _parec;
        private readonly List<float> _samples = [];
        private readonly List<(long Samples, double Seconds)> _arrivals = [];
        private readonly Thread _reader;
        private readonly Stopwatch _clock;

        internal Recording(Process parec)
        {
            _parec = parec;
            _clock = Stopwatch.StartNew();
            _reader = new Thread(Read) { IsBackground = true };
            _reader.Start();
        }

        /// <summary>Seconds on the recording's clock, the one <see cref="SampleAt"/> reads.</summary>
        public double Now => _clock.Elapsed.TotalSeconds;

        public float[] Samples
        {
            get
            {
                lock (_samples) return [.. _samples];
            }
        }

        /// <summary>
        /// The samples once the recording holds what sounded up to <paramref name="seconds"/> on its clock: under load
        /// the recorder's pieces can arrive well after they played. Waits at most 15 s more, then gives what there is.
        /// </summary>
        public float[] SamplesUpTo(double seconds)
        {
            var limit = Stopwatch.StartNew();
            while (limit.Elapsed < TimeSpan.FromSeconds(15))
            {
                lock (_samples)
                {
                    if (_arrivals.Count > 0 && _samples.Count >= SampleAt(seconds)) return [.. _samples];
                }
                Thread.Sleep(50);
            }
            return Samples;
        }

        /// <summary>
        /// The sample that sounded at <paramref name="seconds"/> on the recording's clock: pieces arrive a little after
        /// they played, so the earliest arrival for its count bounds when a sample was played.
        /// </summary>
        public long SampleAt(double seconds)
        {
            lock (_samples)
            {
                // Each arrival says: by this time at least this many samples had played, so the recording began at
                // or before arrival − count / rate; the latest such bound is the closest.
                var began = _arrivals.Min(a => a.Seconds - a.Samples / (double)Rate);
                return (long)Math.Round((seconds - began) * Rate);
            }
        }

        /// <summary>
        /// Writes what was recorded so far as a 32-bit float WAV file into the folder named by the variable
        /// NIGHTLATCH_RECORDINGS, when it is set, to listen to or look at afterwards; nothing otherwise.
        /// </summary>
        public void Keep(string name)
        {
            if (Environment.GetEnvironmentVariable("NIGHTLATCH_RECORDINGS") is not { Length: > 0 } folder) return;
            Directory.CreateDirectory(folder);
            var samples = Samples;
            using var w = new BinaryWriter(File.Create(Path.Combine(folder, name + ".wav")));
            w.Write("RIFF"u8);
            w.Write(36 + samples.Length * 4);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)3);
            w.Write((short)1);
            w.Write(Rate);
            w.Write(Rate * 4);
            w.Write((short)4);
            w.Write((short)32);
            w.Write("data"u8);
            w.Write(samples.Length * 4);
            foreach (var v in samples) w.Write(v);
        }

        private void Read()
        {
            var stream = _parec.StandardOutput.BaseStream;
            var buffer = new byte[4096];
            var carry = new List<byte>();
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var now = _clock.Elapsed.TotalSeconds;
                carry.AddRange(buffer.AsSpan(0, read));
                var whole = carry.Count / 4 * 4;
                var floats = new float[whole / 4];
                Buffer.BlockCopy(carry.ToArray(), 0, floats, 0, whole);
                carry.RemoveRange(0, whole);
                lock (_samples)
                {
                    _samples.AddRange(floats);
                    _arrivals.Add((_samples.Count, now));
                }
            }
        }

        public void Dispose()
        {
            try
            {
                if (!_parec.HasExited) _parec.Kill();
                _parec.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            _reader.Join(5000);
            _parec.Dispose();
        }
    }
}
