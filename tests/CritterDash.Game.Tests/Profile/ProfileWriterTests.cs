/*
 * Exercises ProfileWriter's queue from the thread that posts to it. One test posts a batch, blocks
 * in WaitIdle and then compares order, thread ids and logged errors. The other disposes the writer
 * while actions are queued behind a blocked one, then posts again.
 */
using CritterDash.Engine;
using CritterDash.Game.Profile;

namespace CritterDash.Game.Tests.Profile;

public class ProfileWriterTests
{
    [Fact]
    public void Writes_run_off_the_calling_thread_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        var log = new PlatformLog { EchoToConsole = false };
        var errors = new List<string>();
        log.MessageLogged += (level, message) =>
        {
            if (level == LogLevel.Error) lock (errors) errors.Add(message);
        };
        var done = new List<int>();
        var threads = new HashSet<int>();
        using (var writer = new ProfileWriter(log))
        {
            for (var i = 0; i < 50; i++)
            {
                // The lambda runs later, so it needs its own copy; capturing i would let it see a
                // value the loop has since moved on to.
                var n = i;
                writer.Post(() =>
                {
                    // Action 10 throws before adding itself, so done must hold 0 to 9 and then 11
                    // to 49.
                    if (n == 10) throw new InvalidOperationException("disk full");
                    lock (done)
                    {
                        done.Add(n);
                        threads.Add(Environment.CurrentManagedThreadId);
                    }
                });
            }
            writer.WaitIdle();
            Assert.Equal(0, writer.PendingCount);
            Assert.Equal(Enumerable.Range(0, 50).Where(n => n != 10), done);
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
            Assert.Contains(errors, e => e.Contains("disk full"));
        }
    }

    [Fact]
    public void Disposing_drains_what_is_queued_and_later_writes_run_at_once()
    {
        var log = new PlatformLog { EchoToConsole = false };
        var done = 0;
        var writer = new ProfileWriter(log);
        using var gate = new ManualResetEventSlim();
        writer.Post(() => gate.Wait(5000)); // holds the writer while more queue up
        for (var i = 0; i < 20; i++) writer.Post(() => Interlocked.Increment(ref done));
        gate.Set();
        writer.Dispose();
        Assert.Equal(20, done);

        // A plain increment is enough here because Post on a disposed writer runs the action
        // before it returns, which the next assert relies on.
        writer.Post(() => done++);
        Assert.Equal(21, done);
    }
}
