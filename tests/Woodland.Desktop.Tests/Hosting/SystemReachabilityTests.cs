using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Tests.Hosting;

public class SystemReachabilityTests
{
    [Fact]
    public void A_look_made_ahead_answers_as_one_made_when_asked_and_the_next_asks_agree()
    {
        var now = new SystemReachability().IsReachable;
        var ahead = new SystemReachability().ScanAhead();
        Assert.Equal(now, ahead.IsReachable);
        Assert.Equal(now, ahead.IsReachable);
        // Asked before the moment it waits for, the look is made there and then.
        Assert.Equal(now, new SystemReachability().ScanAhead(after: new TaskCompletionSource().Task).IsReachable);
    }
}
