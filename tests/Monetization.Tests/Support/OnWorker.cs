namespace Nightlatch.Monetization.Tests.Support;

/// <summary>
/// Runs work on a thread of its own and waits for it (a waited task may be run inline on the waiting thread, which
/// would hide the very thing under test). The world keeps stepping on the test's own thread.
/// </summary>
public static class OnWorker
{
    public static void Run(Action work)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { thrown = e; }
        }) { IsBackground = true };
        thread.Start();
        thread.Join();
        if (thrown is not null) throw new InvalidOperationException("The worker failed", thrown);
    }

    public static T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    public static bool Finished(Task task) => task.Wait(TimeSpan.FromSeconds(5));
}
