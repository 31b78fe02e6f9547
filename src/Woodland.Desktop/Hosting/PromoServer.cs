/*
 * Loads a fixed set of promotion files into memory and answers HTTP requests for them on the
 * loopback address. The static Serve command calls Start, which fills the file table before the
 * listener opens, then blocks on the instance Serve loop until Ctrl+C cancels its token. That loop
 * hands each received request to Answer, which looks the path up in the table and sends the result
 * through Reply. Requests are answered one after another, and the table is only read once
 * listening begins, so it needs no lock.
 */
using System.Net;
using Microsoft.Extensions.Logging;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// Serves the sample promotion entries of content/promos on 127.0.0.1 only, so the cross-promotion can be
/// seen working: GET /ENTRY/link.txt, /ENTRY/status.txt and /ENTRY/picture.png. The files are read once at
/// start; any other path is a 404, so no request reaches the file system.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    public const int DefaultPort = 47800;
    private const int MaxLoggedPath = 120;
    /// <summary>
    /// Doubles as the list of file names looked for in each entry folder and the content type each
    /// is sent with; a file under another name is not loaded.
    /// </summary>
    private static readonly Dictionary<string, string> Types = new(StringComparer.Ordinal)
    {
        ["link.txt"] = "text/plain; charset=utf-8",
        ["status.txt"] = "text/plain; charset=utf-8",
        ["picture.png"] = "image/png",
    };

    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (byte[] Body, string Type)> _files;
    private readonly ILogger _log;

    private PromoServer(int port, Dictionary<string, (byte[], string)> files, ILogger log)
    {
        _files = files;
        _log = log;
        Prefix = $"http://127.0.0.1:{port}/";
        // HttpListener accepts only prefixes that end in a slash, so the one closing Prefix must
        // stay.
        _listener.Prefixes.Add(Prefix);
    }

    public string Prefix { get; }
    public IReadOnlyCollection<string> Paths => _files.Keys;

    /// <summary>Reads the entries and starts listening. Throws <see cref="HttpListenerException"/> when the port is taken.</summary>
    public static PromoServer Start(string folder, int port, ILogger log)
    {
        var files = new Dictionary<string, (byte[], string)>(StringComparer.Ordinal);
        // A missing folder is no error: the table stays empty and each GET is answered with 404.
        if (Directory.Exists(folder))
            foreach (var entry in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
                foreach (var (name, type) in Types)
                {
                    var path = Path.Combine(entry, name);
                    // The key is the exact request path, so folder "a" holding link.txt gives
                    // "/a/link.txt". Lookup is case-sensitive, and a file the entry lacks is
                    // skipped.
                    if (File.Exists(path)) files[$"/{Path.GetFileName(entry)}/{name}"] = (File.ReadAllBytes(path), type);
                }
        var server = new PromoServer(port, files, log);
        server._listener.Start();
        return server;
    }

    /// <summary>Answers requests until <paramref name="stop"/> is cancelled.</summary>
    public async Task Serve(CancellationToken stop)
    {
        // Stopping the listener makes a pending GetContextAsync throw, which is what wakes the
        // loop on cancellation; the token alone would leave it waiting.
        using var _ = stop.Register(() => _listener.Stop());
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Tells a deliberate stop from a single failed receive: only a listener still
                // running goes on to the next request.
                if (stop.IsCancellationRequested || !_listener.IsListening) return;
                // One broken request must not end the server.
                _log.LogWarning("a request could not be received ({Message})", e.Message);
                continue;
            }
            Answer(context);
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        // AbsolutePath leaves out the query, so "/a/link.txt?x=1" still finds "/a/link.txt". The
        // lookup uses this value, while the log gets the ForLog form.
        var path = request.Url?.AbsolutePath ?? "";
        var shown = Woodland.Platform.Net.WebAddress.ForLog(path, MaxLoggedPath);
        var method = Woodland.Platform.Net.WebAddress.ForLog(request.HttpMethod, 16);
        try
        {
            var head = request.HttpMethod == "HEAD";
            if (request.HttpMethod is not ("GET" or "HEAD"))
            {
                // Has to come before Reply, which closes the response.
                response.AddHeader("Allow", "GET, HEAD");
                Reply(response, 405, "only GET and HEAD are served\n"u8.ToArray(), "text/plain; charset=utf-8", head);
            }
            else if (_files.TryGetValue(path, out var file)) Reply(response, 200, file.Body, file.Type, head);
            else Reply(response, 404, "no such promotion file\n"u8.ToArray(), "text/plain; charset=utf-8", head);
            _log.LogInformation("{Method} {Path} {Status}", method, shown, response.StatusCode);
        }
        catch (ObjectDisposedException)
        {
            // The listener answers a POST or PUT without a length itself (411) and closes the response.
            _log.LogInformation("{Method} {Path} 411 (no body length; answered by the listener)", method, shown);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or InvalidOperationException)
        {
            _log.LogWarning("{Method} {Path}: the answer was not delivered ({Message})", method, shown, e.Message);
            // Drops the connection, since part of the answer may already have gone out and no
            // error status could follow it.
            try { response.Abort(); }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>A HEAD answer carries the real length and no body.</summary>
    private static void Reply(HttpListenerResponse response, int status, byte[] body, string type, bool head)
    {
        // Status, type and length go first because the first body write sends the headers. A HEAD
        // for an unknown path gets 404 with length 23, the size of the text a GET would receive.
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        if (!head) response.OutputStream.Write(body);
        response.Close();
    }

    public void Dispose() => ((IDisposable)_listener).Dispose();

    /// <summary>The command: serve until Ctrl+C.</summary>
    public static int Serve(string contentRoot, int port, ILoggerFactory loggers)
    {
        var log = loggers.CreateLogger("promos");
        PromoServer server;
        try { server = Start(Path.Combine(contentRoot, "promos"), port, log); }
        catch (HttpListenerException e)
        {
            Console.Error.WriteLine($"woodland: serve-promos: cannot listen on 127.0.0.1:{port} ({e.Message})");
            return Hosting.ExitCodes.RuntimeFault;
        }
        using (server)
        using (var stop = new CancellationTokenSource())
        {
            Console.CancelKeyPress += (_, e) =>
            {
                // Keeps Ctrl+C from ending the process at once, so the loop can return, the
                // listener is disposed and the exit code is Done.
                e.Cancel = true;
                stop.Cancel();
            };
            log.LogInformation("Serving {Count} promotion files at {Prefix} (Ctrl+C stops)", server.Paths.Count, server.Prefix);
            server.Serve(stop.Token).GetAwaiter().GetResult();
        }
        return Hosting.ExitCodes.Done;
    }
}
