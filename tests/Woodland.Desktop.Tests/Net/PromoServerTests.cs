/*
 * Starts PromoServer on a loopback port over the promos folder that ContentLocator finds, and
 * checks its answers over real HTTP. Both tests follow one path: get a free port, start the
 * server, keep the task from Serve while requests go out, then cancel the token and await that
 * task. The await makes an exception in the serving loop fail the test. One test looks at which
 * paths are served, the other at refused methods and at the log lines that ListLogger gathers.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Tests.Net;

public class PromoServerTests
{
    [Fact]
    public async Task Serves_the_sample_entries_on_loopback_and_nothing_else()
    {
        var port = System.Net.IPEndPoint.Parse("127.0.0.1:0").Port;
        // Port 0 lets the system pick a free port. It has to be read while the listener is open,
        // and the listener closed before PromoServer can bind the same port.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var server = PromoServer.Start(Path.Combine(ContentLocator.Find(), "promos"), port, NullLogger.Instance);
        using var stop = new CancellationTokenSource();
        // Not awaited here: the loop runs beside the requests below until the token is cancelled.
        var serving = server.Serve(stop.Token);
        using var http = new HttpClient();

        Assert.StartsWith($"http://127.0.0.1:{port}/", server.Prefix);
        foreach (var entry in new[] { "boatyard", "orchard", "beehive" })
        {
            var link = (await http.GetStringAsync($"{server.Prefix}{entry}/link.txt")).Trim();
            Assert.StartsWith("https://", link);
            var picture = await http.GetByteArrayAsync($"{server.Prefix}{entry}/picture.png");
            // Null means that the check found no problem with the picture.
            Assert.Null(Woodland.Platform.Net.PictureCheck.Problem(picture, 2048, out _, out _));
        }
        // A folder with no file name, paths with dot segments, plain or escaped, and a bare name
        // outside the entries are all plain 404s.
        foreach (var path in new[] { "boatyard/", "boatyard/../../scenes/Splash.json", "%2e%2e/settings.json", "README.md" })
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(server.Prefix + path)).StatusCode);
        // With null content HttpClient still sends a Content-Length of 0 for a POST, so the answer
        // is 405 and not 411.
        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, (await http.PostAsync(server.Prefix + "boatyard/link.txt", null)).StatusCode);

        // Cancelling comes first, or the await would not end. Serve has to return normally on
        // cancelling, since a thrown cancellation would fail the test.
        stop.Cancel();
        await serving;
    }

    /// <summary>
    /// Keeps the formatted text of log calls at any level. The queue is concurrent because the
    /// server may log from another thread than the test's.
    /// </summary>
    private sealed class ListLogger : Microsoft.Extensions.Logging.ILogger
    {
        public readonly System.Collections.Concurrent.ConcurrentQueue<string> Lines = new();
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(formatter(state, exception));
    }

    [Fact]
    public async Task Other_methods_are_refused_and_the_server_keeps_serving_with_paths_cut_in_its_log()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var log = new ListLogger();
        using var server = PromoServer.Start(Path.Combine(ContentLocator.Find(), "promos"), port, log);
        using var stop = new CancellationTokenSource();
        var serving = server.Serve(stop.Token);
        using var http = new HttpClient();
        var picture = server.Prefix + "boatyard/picture.png";

        // Without a body the listener itself answers 411; with one, or with any other method, it is 405.
        var cases = new (HttpMethod Method, HttpContent? Body, int Status)[]
        {
            (HttpMethod.Post, new StringContent("x"), 405),
            (HttpMethod.Put, new StringContent("x"), 405),
            (HttpMethod.Delete, null, 405),
            (HttpMethod.Options, null, 405),
            (HttpMethod.Patch, new StringContent("x"), 405),
        };
        foreach (var (method, body, status) in cases)
            Assert.Equal(status, (int)(await http.SendAsync(new HttpRequestMessage(method, picture) { Content = body })).StatusCode);
        foreach (var method in new[] { "POST", "PUT" })
        {
            // A raw socket is needed to leave out the Content-Length header, which HttpClient
            // would add.
            using var raw = new System.Net.Sockets.TcpClient("127.0.0.1", port);
            await raw.GetStream().WriteAsync(System.Text.Encoding.ASCII.GetBytes($"{method} /x HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
            var answer = new byte[64];
            var n = await raw.GetStream().ReadAsync(answer);
            Assert.StartsWith("HTTP/1.1 411", System.Text.Encoding.ASCII.GetString(answer, 0, n));
        }

        // HEAD has to announce the same length as the body that GET returns.
        var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, picture));
        var full = await http.GetByteArrayAsync(picture);
        Assert.Equal(full.Length, head.Content.Headers.ContentLength);
        // Asked only for its log line: the path is far over the 300 characters allowed below, and
        // ends in an escaped ESC and NUL.
        await http.GetAsync(server.Prefix + new string('a', 5000) + "%1b%00");

        stop.Cancel();
        await serving;
        Assert.All(log.Lines, l => Assert.True(l.Length < 300 && !l.Any(char.IsControl), l));
        // Shows that the long request was logged at all, with its status kept after the cut path;
        // without this the check above would pass on an empty log.
        Assert.Contains(log.Lines, l => l.StartsWith("GET /aaaa", StringComparison.Ordinal) && l.EndsWith("404", StringComparison.Ordinal));
    }
}
