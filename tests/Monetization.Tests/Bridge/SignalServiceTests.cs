/*
 * Checks how SignalService keeps and renews the answer of the probe delegate it is given. System_
 * plays the system: a test flips Online, while Probe notes the asking thread and counts the call.
 * The refresh argument picks the case, since one hour keeps the first answer for the whole test
 * and zero makes an answer old at once.
 */
using System.Net.NetworkInformation;
using Ostrel_common;

namespace Nightlatch.Monetization.Tests.Bridge;

public class SignalServiceTests
{
    private sealed class System_(bool online)
    {
        /// <summary>
        /// Volatile because the test thread writes it while a worker may be reading it in Probe.
        /// </summary>
        public volatile bool Online = online;
        public int Probes;
        public readonly List<int> Threads = [];

        public bool Probe()
        {
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref Probes);
            return Online;
        }
    }

    [Fact]
    public void The_first_read_waits_for_the_system_then_reads_keep_its_answer_until_it_is_old()
    {
        var system = new System_(online: true);
        var signal = new SignalService(system.Probe, refresh: TimeSpan.FromHours(1));

        Assert.True(signal.IsSignalExists);
        system.Online = false;
        for (var i = 0; i < 100; i++) Assert.True(signal.IsSignalExists);
        Assert.Equal(1, system.Probes);
    }

    [Fact]
    public void An_old_answer_is_asked_again_on_a_worker_and_the_change_shows_on_a_later_read()
    {
        var system = new System_(online: true);
        var signal = new SignalService(system.Probe, refresh: TimeSpan.Zero);
        Assert.True(signal.IsSignalExists);
        lock (system.Threads) system.Threads.Clear(); // the first answer may be asked on the reader's thread: it waits anyway

        system.Online = false;
        var reader = Environment.CurrentManagedThreadId;
        // A read may still give the old answer while the worker asks, so the test polls; the
        // deadline turns an endless wait into a failed assertion.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (signal.IsSignalExists && DateTime.UtcNow < deadline) Thread.Sleep(1);

        Assert.False(signal.IsSignalExists);
        lock (system.Threads) Assert.DoesNotContain(reader, system.Threads);
    }

    [Fact]
    public void A_system_that_cannot_say_counts_as_no_signal()
    {
        var signal = new SignalService(() => throw new NetworkInformationException(), refresh: TimeSpan.Zero);
        Assert.False(signal.IsSignalExists);
        Assert.False(signal.IsSignalExists);
    }
}
