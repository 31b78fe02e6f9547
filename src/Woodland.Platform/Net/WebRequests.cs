using System.Net;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Net;

/// <summary>
/// Plain GET requests for a text or a picture over one <see cref="HttpClient"/>. Every request has a
/// timeout and a bound on what it may bring; the returned task never faults, so a sequence can wait for
/// it on the main thread and read the outcome there.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient _client;

    public WebRequests(WebLimits limits, HttpMessageHandler? handler = null)
    {
        Limits = limits;
        _client = new HttpClient(handler ?? new SocketsHttpHandler
        {
            ConnectTimeout = limits.Timeout,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            // Each request carries its own timeout, which also covers reading the body.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public WebLimits Limits { get; }

    /// <summary>The body as UTF-8 text, whatever the status.</summary>
    public Task<Download<string>> GetText(string url) => Fetch<string>(url, Limits.MaxTextBytes, static bytes =>
        (System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), null));

    /// <summary>The body as a checked picture; a body that is not one fails, naming the address.</summary>
    public Task<Download<WebPicture>> GetPicture(string url) => Fetch<WebPicture>(url, Limits.MaxPictureBytes, bytes =>
    {
        var problem = PictureCheck.Problem(bytes, Limits.MaxPictureSide, out var w, out var h);
        return problem == null ? (new WebPicture(bytes, w, h), null) : (null, problem);
    });

    private async Task<Download<T>> Fetch<T>(string url, int maxBytes, Func<byte[], (T? Value, string? Problem)> read) where T : class
    {
        if (!WebAddress.TryParse(url, out var uri)) return Download<T>.Failed($"'{WebAddress.ForLog(url)}' is not an http or https address");
        using var timeout = new CancellationTokenSource(Limits.Timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return Download<T>.Failed($"{uri}: the answer is {length} bytes, more than the {maxBytes} allowed");
            var bytes = await ReadBounded(response.Content, maxBytes, timeout.Token).ConfigureAwait(false);
            if (bytes == null) return Download<T>.Failed($"{uri}: the answer is more than the {maxBytes} bytes allowed");
            var status = (int)response.StatusCode;
            var (value, problem) = await Task.Run(() => read(bytes), timeout.Token).ConfigureAwait(false);
            return value != null ? Download<T>.Ok(value, status) : Download<T>.Failed($"{uri}: {problem}");
        }
        catch (OperationCanceledException)
        {
            return Download<T>.Failed($"{uri}: no answer within {Limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return Download<T>.Failed($"{uri}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return Download<T>.Failed($"{uri}: {e.Message}");
        }
    }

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

    public void Dispose() => _client.Dispose();

}
