using System.Globalization;
using System.Runtime.InteropServices;

namespace Nightlatch.Bench;

/// <summary>
/// What is resident at the highest point of a measurement, sampled every few milliseconds on a thread of its own
/// (Linux only): the kernel's split of the resident size (anonymous, file-backed code and data, shared memory,
/// which holds the JIT's code), the managed heap's committed size and what the native heap hands out (the
/// driver's textures and the pixel buffers included). Prints them as RESULT lines when disposed.
/// </summary>
internal sealed class MemoryTrace : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallocInfo();

    private readonly Thread? _thread;
    private volatile bool _stop;
    private (double Rss, double Anon, double File, double Shared, double Managed, double Native, string Phase) _peak;

    /// <summary>What the measurement is doing now, reported with the peak.</summary>
    public volatile string Phase = "";

    public MemoryTrace()
    {
        if (!OperatingSystem.IsLinux()) return;
        _thread = new Thread(Sample) { IsBackground = true, Name = "memory trace" };
        _thread.Start();
    }

    private static double Mb(double bytes) => bytes / (1024.0 * 1024.0);

    private void Sample()
    {
        try
        {
            // Read into one buffer and parsed in place: the trace's own garbage must not move the managed heap's figure.
            var buffer = new byte[8192];
            while (!_stop)
            {
                int length;
                using (var status = new FileStream("/proc/self/status", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1))
                    length = status.Read(buffer);
                var text = buffer.AsSpan(0, length);
                var rss = Field(text, "VmRSS:"u8);
                if (rss > _peak.Rss)
                {
                    var m = MallocInfo();
                    _peak = (rss, Field(text, "RssAnon:"u8), Field(text, "RssFile:"u8), Field(text, "RssShmem:"u8),
                        Mb(GC.GetGCMemoryInfo().TotalCommittedBytes), Mb(m.Uordblks + m.Hblkhd), Phase);
                }
                Thread.Sleep(5);
            }
        }
        catch (Exception e) when (e is IOException or EntryPointNotFoundException or DllNotFoundException)
        {
            Console.Error.WriteLine($"memory trace stopped: {e.Message}");
        }
    }

    // A "Name:   1234 kB" line of the status file, in MB.
    private static double Field(ReadOnlySpan<byte> text, ReadOnlySpan<byte> name)
    {
        var at = text.IndexOf(name);
        if (at < 0) return 0;
        var rest = text[(at + name.Length)..];
        long kb = 0;
        var i = 0;
        while (i < rest.Length && rest[i] == (byte)' ' || i < rest.Length && rest[i] == (byte)'\t') i++;
        for (; i < rest.Length && rest[i] >= (byte)'0' && rest[i] <= (byte)'9'; i++) kb = kb * 10 + (rest[i] - '0');
        return kb / 1024.0;
    }

    public void Dispose()
    {
        if (_thread is null) return;
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(2));
        BareRaylib.Result("tracepeak_rss_mb", _peak.Rss);
        BareRaylib.Result("tracepeak_anon_mb", _peak.Anon);
        BareRaylib.Result("tracepeak_file_mb", _peak.File);
        BareRaylib.Result("tracepeak_shared_mb", _peak.Shared);
        BareRaylib.Result("tracepeak_managed_committed_mb", _peak.Managed);
        BareRaylib.Result("tracepeak_native_in_use_mb", _peak.Native);
        if (_peak.Phase.Length > 0) BareRaylib.Result($"tracepeak_in_{_peak.Phase}", 1);
    }
}
