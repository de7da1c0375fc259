/*
 * Checks the contract of BackgroundJob: Start hands work to another thread, Wait returns once it
 * is done and rethrows what it threw, and one object can be used for many jobs in turn.
 */
namespace CritterDash.Desktop.Tests;

public class BackgroundJobTests
{
    [Fact]
    public void A_job_runs_off_the_calling_thread_and_is_done_when_wait_returns_again_and_again()
    {
        using var job = new BackgroundJob("test job");
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var total = 0;
        Action work = () =>
        {
            // The pause makes a Wait that returns too early show up as a total that lags behind i
            // + 1.
            Thread.Sleep(5);
            ranOn = Environment.CurrentManagedThreadId;
            total++;
        };
        for (var i = 0; i < 20; i++)
        {
            job.Start(work);
            job.Wait();
            Assert.Equal(i + 1, total);
        }
        if (Environment.ProcessorCount > 1) Assert.NotEqual(caller, ranOn);
    }

    [Fact]
    public void What_a_job_throws_comes_out_of_wait_once_and_the_next_job_still_runs()
    {
        using var job = new BackgroundJob("test job");
        job.Start(() => throw new InvalidDataException("bad mesh"));
        var error = Assert.Throws<InvalidDataException>(job.Wait);
        Assert.Equal("bad mesh", error.Message);
        // The error was handed over by the Wait before, so this one must return quietly.
        job.Wait();

        var ran = false;
        job.Start(() => ran = true);
        job.Wait();
        Assert.True(ran);
    }

    [Fact]
    public void Starting_again_before_waiting_lets_the_running_job_end_first()
    {
        using var job = new BackgroundJob("test job");
        var order = new List<int>();
        job.Start(() =>
        {
            // The delay gives a second job that did not wait its turn time to add 2 first, which
            // would turn the order into 2, 1.
            Thread.Sleep(30);
            lock (order) order.Add(1);
        });
        job.Start(() =>
        {
            lock (order) order.Add(2);
        });
        job.Wait();
        Assert.Equal(new[] { 1, 2 }, order);
    }
}
