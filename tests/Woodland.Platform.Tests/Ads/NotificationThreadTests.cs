using Woodland.Platform.Ads;

namespace Woodland.Platform.Tests.Ads;

public class NotificationThreadTests
{
    [Fact]
    public void Notifications_come_off_the_posting_thread_in_order_and_are_all_delivered_when_waited_for()
    {
        using var worker = new NotificationThread();
        var delivered = new List<(int Index, int Thread)>();
        for (var i = 0; i < 50; i++)
        {
            var index = i;
            worker.Post(() =>
            {
                Thread.Sleep(index % 10 == 0 ? 2 : 0);
                delivered.Add((index, Environment.CurrentManagedThreadId));
            });
        }
        worker.WaitIdle();

        Assert.Equal(Enumerable.Range(0, 50), delivered.Select(d => d.Index));
        Assert.DoesNotContain(delivered, d => d.Thread == Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void What_notifications_throw_comes_out_of_the_next_wait_together_and_delivery_goes_on()
    {
        using var worker = new NotificationThread();
        var after = false;
        worker.Post(() => throw new InvalidOperationException("first"));
        worker.Post(() => throw new FormatException("second"));
        worker.Post(() => after = true);

        var faults = Assert.Throws<AggregateException>(worker.WaitIdle);
        Assert.Equal(["first", "second"], faults.InnerExceptions.Select(e => e.Message));
        Assert.True(after);
        worker.WaitIdle();
    }

    [Fact]
    public void Closing_delivers_what_was_posted_first()
    {
        var delivered = false;
        var worker = new NotificationThread();
        worker.Post(() =>
        {
            Thread.Sleep(5);
            delivered = true;
        });
        worker.Dispose();

        Assert.True(delivered);
    }
}
