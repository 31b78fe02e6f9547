/*
 * Tests the worker thread that delivers posted notifications one after another, away from the
 * thread that posts them. Post queues an action, WaitIdle waits for the queue to empty and throws
 * what the actions threw, and Dispose delivers what is left. The last test adds AdNetworks, whose
 * Step runs what the worker handed to the main thread.
 */
using Woodland.Platform.Ads;

namespace Woodland.Platform.Tests.Ads;

public class NotificationThreadTests
{
    [Fact]
    public void Notifications_come_off_the_posting_thread_in_order_and_are_all_delivered_when_waited_for()
    {
        using var worker = new NotificationThread();
        // The list has no lock: the worker alone adds to it, and the test reads it only after
        // WaitIdle.
        var delivered = new List<(int Index, int Thread)>();
        for (var i = 0; i < 50; i++)
        {
            // A for loop has one variable for all its turns, so without this copy a late action
            // would record a later number.
            var index = i;
            worker.Post(() =>
            {
                // Every tenth action is slower, so delivery on several threads would mix up the
                // order.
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
        // The faults were handed over by the first wait, so this one must not throw.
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

    [Fact]
    public void A_notification_raised_between_steps_reaches_the_main_thread_at_the_same_step_however_quick_its_thread()
    {
        using var worker = new NotificationThread();
        var networks = new AdNetworks(new AdNetworkSettings(), seed: 1, worker, (_, _) => { }, e => throw e);
        var heard = 0;
        networks.Step(1 / 60f);
        // As an ad closed by the player notifies: the worker hands the game's handler to the main thread.
        worker.Post(() => networks.Primary.MainThread.Post(() => heard++));
        // Time for a quick thread to have delivered it before the next step, as between frames in the window.
        Thread.Sleep(30);

        networks.Step(1 / 60f);
        // Though delivered long before this step, the handler waits for the one after, so its
        // timing doesn't depend on the worker's speed.
        Assert.Equal(0, heard);
        networks.Step(1 / 60f);
        Assert.Equal(1, heard);
    }
}
