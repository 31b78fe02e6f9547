/*
 * Answers HTTP requests for a small set of files held in memory. Start fills a dictionary keyed by
 * URL path and opens the listener; Serve then takes requests one at a time and passes each to
 * Answer, which looks the path up and replies. The dictionary does not change after Start, so an
 * edited file shows only after a restart. Run joins these steps into a command and turns Ctrl+C
 * into the cancellation that ends Serve.
 */
using System.Net;
using Microsoft.Extensions.Logging;

namespace Woodland.Desktop.Ads;

/// <summary>
/// Serves the sample promotion entries of content/promos on 127.0.0.1 only, so the cross-promotion can be
/// seen working: GET /ENTRY/link.txt, /ENTRY/status.txt and /ENTRY/picture.png. The files are read once at
/// start; any other path is a 404, so no request reaches the file system.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    public const int DefaultPort = 47800;
    /// <summary>
    /// Serves both as the list of file names looked for in each entry and as their content types.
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

    /// <summary>
    /// Only registers the prefix; Start begins the listening.
    /// </summary>
    private PromoServer(int port, Dictionary<string, (byte[], string)> files, ILogger log)
    {
        _files = files;
        _log = log;
        Prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Prefix);
    }

    public string Prefix { get; }
    public IReadOnlyCollection<string> Paths => _files.Keys;

    /// <summary>Reads the entries and starts listening. Throws <see cref="HttpListenerException"/> when the port is taken.</summary>
    public static PromoServer Start(string folder, int port, ILogger log)
    {
        var files = new Dictionary<string, (byte[], string)>(StringComparer.Ordinal);
        // A missing folder leaves the set empty: the server still starts and answers 404 to GET.
        if (Directory.Exists(folder))
            foreach (var entry in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
            foreach (var (name, type) in Types)
            {
                var path = Path.Combine(entry, name);
                // The key is the URL path, so link.txt in folder sample becomes
                // "/sample/link.txt". A file the entry lacks gets no key.
                if (File.Exists(path)) files[$"/{Path.GetFileName(entry)}/{name}"] = (File.ReadAllBytes(path), type);
            }
        var server = new PromoServer(port, files, log);
        server._listener.Start();
        return server;
    }

    /// <summary>Answers requests until <paramref name="stop"/> is cancelled.</summary>
    public async Task Serve(CancellationToken stop)
    {
        // GetContextAsync takes no token, so stopping the listener is what ends a pending wait.
        using var _ = stop.Register(() => _listener.Stop());
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping makes the wait throw too, so these exceptions mean a normal end only
                // once cancellation was asked for.
                if (stop.IsCancellationRequested) return;
                throw;
            }
            Answer(context);
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        // AbsolutePath leaves out the query, so "/sample/link.txt?x=1" finds the same file.
        var path = request.Url?.AbsolutePath ?? "";
        try
        {
            // The method is tested before the path: a POST to an unknown path gets 405, not 404.
            if (request.HttpMethod is not ("GET" or "HEAD")) Reply(response, 405, "only GET is served\n"u8.ToArray(), "text/plain; charset=utf-8");
            else if (_files.TryGetValue(path, out var file)) Reply(response, 200, request.HttpMethod == "HEAD" ? [] : file.Body, file.Type);
            else Reply(response, 404, "no such promotion file\n"u8.ToArray(), "text/plain; charset=utf-8");
            _log.LogInformation("{Method} {Path} {Status}", request.HttpMethod, path, response.StatusCode);
        }
        catch (Exception e) when (e is HttpListenerException or IOException)
        {
            // A client that hangs up loses only its own answer; Serve goes on to the next request.
            _log.LogWarning("{Path}: the answer was not delivered ({Message})", path, e.Message);
        }
    }

    private static void Reply(HttpListenerResponse response, int status, byte[] body, string type)
    {
        // Status, type and length come before the body because the first write sends the headers.
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }

    /// <summary>
    /// HttpListener implements Dispose explicitly, hence the cast.
    /// </summary>
    public void Dispose() => ((IDisposable)_listener).Dispose();

    /// <summary>The command: serve until Ctrl+C.</summary>
    public static int Run(string contentRoot, int port, ILoggerFactory loggers)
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
                // Keeps Ctrl+C from killing the process, so Serve can return, the listener is
                // disposed and the exit code is Done.
                e.Cancel = true;
                stop.Cancel();
            };
            log.LogInformation("Serving {Count} promotion files at {Prefix} (Ctrl+C stops)", server.Paths.Count, server.Prefix);
            // Blocks until cancelled; GetResult rethrows a fault as itself, not wrapped in an
            // AggregateException.
            server.Serve(stop.Token).GetAwaiter().GetResult();
        }
        return Hosting.ExitCodes.Done;
    }
}
