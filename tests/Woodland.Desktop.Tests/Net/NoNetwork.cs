namespace Woodland.Desktop.Tests.Net;

/// <summary>
/// Downloads that reach no server: each fails at once, as with nothing listening. The splash's promotion
/// entries point at a port another program on the machine may hold.
/// </summary>
public sealed class NoNetwork : HttpMessageHandler
{
    private int _asked;

    public int Asked => Volatile.Read(ref _asked);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _asked);
        return Task.FromException<HttpResponseMessage>(new HttpRequestException($"no network in tests ({request.RequestUri?.Authority})"));
    }
}
