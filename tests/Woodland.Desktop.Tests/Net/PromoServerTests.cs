using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Ads;
using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Tests.Net;

public class PromoServerTests
{
    [Fact]
    public async Task Serves_the_sample_entries_on_loopback_and_nothing_else()
    {
        var port = System.Net.IPEndPoint.Parse("127.0.0.1:0").Port;
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var server = PromoServer.Start(Path.Combine(ContentLocator.Find(), "promos"), port, NullLogger.Instance);
        using var stop = new CancellationTokenSource();
        var serving = server.Serve(stop.Token);
        using var http = new HttpClient();

        Assert.StartsWith($"http://127.0.0.1:{port}/", server.Prefix);
        foreach (var entry in new[] { "boatyard", "orchard", "beehive" })
        {
            var link = (await http.GetStringAsync($"{server.Prefix}{entry}/link.txt")).Trim();
            Assert.StartsWith("https://", link);
            var picture = await http.GetByteArrayAsync($"{server.Prefix}{entry}/picture.png");
            Assert.Null(Woodland.Platform.Net.PictureCheck.Problem(picture, 2048, out _, out _));
        }
        foreach (var path in new[] { "boatyard/", "boatyard/../../scenes/Splash.json", "%2e%2e/settings.json", "README.md" })
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(server.Prefix + path)).StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, (await http.PostAsync(server.Prefix + "boatyard/link.txt", null)).StatusCode);

        stop.Cancel();
        await serving;
    }
}
