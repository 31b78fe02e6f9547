using System.Net;

namespace Woodland.Platform.Net;

/// <summary>
/// Plain GET requests for a text or a picture over one <see cref="HttpClient"/>. Every request has a
/// timeout and a bound on what it may bring; the returned task never faults, so a sequence can wait for
/// it on the main thread and read the outcome there.
/// </summary>
public sealed class WebRequests : IDisposable
{
    // Made with the first request: a run that asks for nothing (or not yet) loads no network stack.
    private readonly HttpMessageHandler? _handler;
    private HttpClient? _client;
    private bool _disposed;
    private readonly Lock _making = new();

    public WebRequests(WebLimits limits, HttpMessageHandler? handler = null)
    {
        Limits = limits;
        _handler = handler;
    }

    /// <summary>Null once disposed: a request let go as the game closes makes no client nobody would dispose.</summary>
    private HttpClient? Client()
    {
        lock (_making)
            return _disposed ? null : _client ??= new HttpClient(_handler ?? new SocketsHttpHandler
            {
                ConnectTimeout = Limits.Timeout,
                AllowAutoRedirect = false,
                AutomaticDecompression = DecompressionMethods.None,
            })
            {
                // Each request carries its own timeout, which also covers reading the body.
                Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            };
    }

    public const int MaxRedirects = 3;

    public WebLimits Limits { get; }

    private Task _ready = Task.CompletedTask;

    /// <summary>
    /// Transfers asked for from now on start once this task ends: the window holds them until a second after its
    /// first frame, so the network stack loads beside the splash and not on the way to it.
    /// </summary>
    public void HoldUntil(Task ready) => _ready = ready;

    /// <summary>The body as UTF-8 text, whatever the status.</summary>
    public Task<Download<string>> GetText(string url) => Start<string>(url, Limits.MaxTextBytes, static bytes =>
        (System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), null));

    /// <summary>The body as a checked picture; a body that is not one fails, naming the address.</summary>
    public Task<Download<WebPicture>> GetPicture(string url) => Start<WebPicture>(url, Limits.MaxPictureBytes, bytes =>
    {
        var problem = PictureCheck.Problem(bytes, Limits.MaxPictureSide, out var w, out var h);
        return problem == null ? (new WebPicture(bytes, w, h), null) : (null, problem);
    });

    // On the thread pool from the start: the first request's connect and the code it loads stay off the frame.
    private Task<Download<T>> Start<T>(string url, int maxBytes, Func<byte[], (T? Value, string? Problem)> read) where T : class
    {
        var ready = _ready;
        return Task.Run(async () =>
        {
            await ready.ConfigureAwait(false);
            return await Fetch(url, maxBytes, read).ConfigureAwait(false);
        });
    }

    private async Task<Download<T>> Fetch<T>(string url, int maxBytes, Func<byte[], (T? Value, string? Problem)> read) where T : class
    {
        if (!WebAddress.TryParse(url, out var uri)) return Download<T>.Failed($"'{WebAddress.ForLog(url)}' is not an http or https address");
        using var timeout = new CancellationTokenSource(Limits.Timeout);
        var at = WebAddress.ForLog(uri.ToString());
        try
        {
            for (var hop = 0; ; hop++)
            {
                if (Client() is not { } client) return Download<T>.Failed($"{at}: the game is closing");
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    // Followed by hand, so the scheme of every hop is checked before anything is asked of it.
                    if (hop == MaxRedirects) return Download<T>.Failed($"{at}: more than {MaxRedirects} redirects");
                    var location = response.Headers.NonValidated.TryGetValues("Location", out var values) ? values.FirstOrDefault() : null;
                    if (location == null) return Download<T>.Failed($"{at}: a redirect without a Location");
                    if (!Uri.TryCreate(uri, location, out var next) || !WebAddress.TryParse(next.AbsoluteUri, out var checkedNext))
                        return Download<T>.Failed($"{at}: redirected to '{WebAddress.ForLog(location)}', which is not an http or https address");
                    // As the framework's own redirect policy: what was asked for over TLS is never fetched in the clear.
                    if (uri.Scheme == Uri.UriSchemeHttps && checkedNext.Scheme == Uri.UriSchemeHttp)
                        return Download<T>.Failed($"{at}: redirected to '{WebAddress.ForLog(location)}', from https down to plain http, which is not followed");
                    uri = checkedNext;
                    at = WebAddress.ForLog(uri.ToString());
                    continue;
                }
                if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                    return Download<T>.Failed($"{at}: the answer is {length} bytes, more than the {maxBytes} allowed");
                var bytes = await ReadBounded(response.Content, maxBytes, timeout.Token).ConfigureAwait(false);
                if (bytes == null) return Download<T>.Failed($"{at}: the answer is more than the {maxBytes} bytes allowed");
                var status = (int)response.StatusCode;
                var (value, problem) = await Task.Run(() => read(bytes), timeout.Token).ConfigureAwait(false);
                return value != null ? Download<T>.Ok(value, status) : Download<T>.Failed($"{at}: {problem}");
            }
        }
        catch (OperationCanceledException)
        {
            return Download<T>.NoAnswer($"{at}: no answer within {Limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Anything a server can provoke ends as one failure naming the address; the task never faults.
            var error = $"{at}: {WebAddress.ForLog(e.Message)}";
            return e is HttpRequestException or IOException ? Download<T>.NoAnswer(error) : Download<T>.Failed(error);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The body, or null once it runs past <paramref name="max"/> bytes (it is not read further).</summary>
    private static async Task<byte[]?> ReadBounded(HttpContent content, int max, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    public void Dispose()
    {
        lock (_making)
        {
            _disposed = true;
            _client?.Dispose();
        }
    }

}
