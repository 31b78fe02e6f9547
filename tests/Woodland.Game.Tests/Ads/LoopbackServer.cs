/*
 * Answers from a fixed table over raw sockets, so a test controls the exact bytes of the status
 * line and headers. The constructor starts listening and leaves Accept running in the background,
 * which hands each connection to its own Serve task for one request and one answer. Dispose
 * cancels the shared token, which ends the accept loop and any answer left hanging.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Woodland.Game.Tests.Ads;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for download tests: each path answers with a status and a body, may
/// leave out its length, or never answer at all. It counts the requests per path.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Headers is pasted in as it stands, so each header line in it must bring its own \r\n.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, bool Hang = false, bool NoLength = false, string Headers = "", string Reason = "X")
    {
        public static Answer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));
        public static Answer Redirect(string location, int status = 302) => new(status, [], Headers: $"Location: {location}\r\n");
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers of parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers;
    /// <summary>
    /// Serve tasks count here while the test thread reads.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Dictionary<string, Answer> answers)
    {
        _answers = answers;
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public int Requests(string path) => _requests.GetValueOrDefault(path);

    /// <summary>An address on which nothing listens.</summary>
    public static string Refused(string path)
    {
        // Binds a port only to learn a free number, then releases it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1];
            // Reads byte by byte up to the blank line. If the client hangs up early, the read
            // returns 0 and the loop ends.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(buffer, _stop.Token) == 1)
                head.Append((char)buffer[0]);
            var path = head.ToString().Split(' ')[1];
            // Counted before answering, so hanging and unknown paths count too.
            _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
            var answer = _answers.GetValueOrDefault(path) ?? Answer.Text("missing", 404);
            if (answer.Hang)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            // Without a length, the client learns the end of the body only from the connection
            // closing.
            var length = answer.NoLength ? "" : $"Content-Length: {answer.Body.Length}\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} {answer.Reason}\r\n{answer.Headers}{length}Connection: close\r\n\r\n"), _stop.Token);
            await stream.WriteAsync(answer.Body, _stop.Token);
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
