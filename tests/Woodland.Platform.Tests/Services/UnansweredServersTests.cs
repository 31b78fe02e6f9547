using Woodland.Platform.Net;

namespace Woodland.Platform.Tests.Services;

public class UnansweredServersTests
{
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 120)]
    [InlineData(5, 480)]
    [InlineData(6, 900)]   // the longest pause
    [InlineData(40, 900)]
    public void The_pause_doubles_with_each_failure_in_a_row_up_to_a_quarter_hour(int failures, double seconds) =>
        Assert.Equal(seconds, UnansweredServers.PauseAfter(failures).TotalSeconds);

    [Fact]
    public void After_a_pause_one_request_asks_again_and_its_outcome_ends_or_doubles_the_pause()
    {
        var servers = new UnansweredServers();
        Assert.True(servers.MayAsk("promo:80", 0));
        Assert.True(servers.MayAsk("promo:80", 0));   // nothing failed yet: requests go out side by side
        servers.Failed("promo:80", 10);
        servers.Failed("PROMO:80", 11);   // sent before the first failed: the same failure
        Assert.False(servers.MayAsk("promo:80", 39));
        Assert.Contains("asked again in 29 s", servers.WhyNotAsked("promo:80", 11));
        Assert.True(servers.MayAsk("other:80", 11));

        Assert.True(servers.MayAsk("promo:80", 40));
        Assert.False(servers.MayAsk("promo:80", 40));   // the others wait for that one
        servers.Failed("promo:80", 41);
        Assert.False(servers.MayAsk("promo:80", 100));
        Assert.True(servers.MayAsk("promo:80", 101));   // 60 s after the second failure
        servers.Answered("promo:80");
        Assert.True(servers.MayAsk("promo:80", 101));
        Assert.True(servers.MayAsk("promo:80", 101));
    }
}
