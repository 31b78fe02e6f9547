/*
 * Checks the limits and failures of WebRequests against a loopback server whose paths each give
 * one kind of answer: an error page, too much data, a picture that is broken or too large, or
 * silence. A failed download comes back as a result with an error line, not as an exception, so
 * the tests read Error and then the server's request counts. For https, a handler answers from a
 * table in place of a real secure server. The PNG helpers build a header with a valid checksum, so
 * that only the claimed size is at fault.
 */
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Net;
using static Woodland.Game.Tests.Ads.LoopbackServer;

namespace Woodland.Game.Tests.Ads;

public class WebRequestsTests
{
    public static readonly byte[] GoodPng = File.ReadAllBytes(Path.Combine(SceneRun.ContentRoot, "promos", "boatyard", "picture.png"));

    /// <summary>A PNG whose header claims a size, ended at once: no picture data follows it.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        // The checksum covers the chunk's type and its data, so the type letters are in this list,
        // while the length written before it counts only the 13 data bytes: 4 for width, 4 for
        // height and 5 more.
        var chunk = new List<byte> { (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        chunk.AddRange(BigEndian(width));
        chunk.AddRange(BigEndian(height));
        chunk.AddRange([8, 6, 0, 0, 0]);
        return [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, .. BigEndian(13), .. chunk, .. BigEndian((int)Crc32(chunk)),
            0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xae, 0x42, 0x60, 0x82];
    }

    /// <summary>
    /// Highest byte first, as PNG stores its numbers: 320 becomes 0, 0, 1, 64.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table. It starts with all bits set
    /// and is inverted at the end, so no bytes at all give 0.
    /// </summary>
    internal static uint Crc32(IEnumerable<byte> bytes)
    {
        var crc = 0xffffffffu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xedb88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    // Long enough for a cold first request while the other test assemblies run beside this one.
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(1.5), MaxPictureBytes = 64 * 1024 };

    /// <summary>
    /// Each answer breaks one rule by itself. The long text is one character over 4096, the huge
    /// picture is too wide but not too high, and the heavy ones are a good picture with 70 KiB of
    /// zeros behind it against a limit of 64 KiB. One of those is sent without a length, so its
    /// size can't be known before the body is read. The broken picture keeps its first 200 bytes
    /// and so still starts like a PNG.
    /// </summary>
    private static LoopbackServer Server() => new(new()
    {
        ["/error"] = Answer.Text("<html>gone</html>", 404),
        ["/big-text"] = Answer.Text(new string('x', 4097)),
        ["/garbage"] = new(200, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]),
        ["/good.png"] = new(200, GoodPng),
        ["/huge.png"] = new(200, PngHeader(4096, 16)),
        ["/heavy.png"] = new(200, [.. GoodPng, .. new byte[70 * 1024]]),
        ["/heavy-unsized.png"] = new(200, [.. GoodPng, .. new byte[70 * 1024]], NoLength: true),
        ["/broken.png"] = new(200, GoodPng[..200]),
        ["/slow"] = new(200, [], Hang: true),
    });

    [Fact]
    public async Task An_error_status_is_still_a_download_and_its_body_is_the_text()
    {
        using var server = Server();
        var result = await new WebRequests(Limits).GetText(server.Url("/error"));
        // Succeeded says that an answer arrived, whatever its status, so a caller who cares about
        // 404 has to look at Status.
        Assert.True(result.Succeeded);
        Assert.Equal(("<html>gone</html>", 404), (result.Value, result.Status));
    }

    [Fact]
    public async Task A_held_request_asks_nothing_of_the_server_until_it_is_let_go()
    {
        using var server = Server();
        var requests = new WebRequests(Limits);
        var release = new TaskCompletionSource();
        requests.HoldUntil(release.Task);
        var held = requests.GetText(server.Url("/error"));
        // Gives a request sent too early the time to reach the server; without the wait a count of
        // 0 would prove little.
        await Task.Delay(200);
        Assert.False(held.IsCompleted);
        Assert.Equal(0, server.Requests("/error"));
        release.SetResult();
        Assert.Equal(404, (await held).Status);
        Assert.Equal(1, server.Requests("/error"));
    }

    [Fact]
    public async Task A_request_let_go_after_the_game_closed_asks_nothing_and_fails()
    {
        using var server = Server();
        var requests = new WebRequests(Limits);
        var release = new TaskCompletionSource();
        requests.HoldUntil(release.Task);
        var held = requests.GetText(server.Url("/error"));
        // Disposing comes before the release, so the held request wakes up in a closed
        // WebRequests. It must still complete, with an error, or its caller would wait forever.
        requests.Dispose();
        release.SetResult();
        var result = await held;
        Assert.False(result.Succeeded);
        Assert.Contains("closing", result.Error);
        Assert.Equal(0, server.Requests("/error"));
    }

    [Theory]
    [InlineData("/big-text", false, "more than the 4096")]
    [InlineData("/garbage", true, "is not a PNG or JPEG picture")]
    [InlineData("/huge.png", true, "is 4096x16, beyond 2048x2048")]
    [InlineData("/heavy.png", true, "more than the 65536 allowed")]
    [InlineData("/heavy-unsized.png", true, "more than the 65536 bytes allowed")]
    [InlineData("/broken.png", true, "does not decode")]
    [InlineData("/slow", false, "no answer within 1.5 s")]
    public async Task What_a_download_may_not_bring_fails_with_one_line_naming_the_address(string path, bool picture, string why)
    {
        using var server = Server();
        var requests = new WebRequests(Limits);
        var error = picture ? (await requests.GetPicture(server.Url(path))).Error : (await requests.GetText(server.Url(path))).Error;
        Assert.NotNull(error);
        // The line opens with the address, so a log reader can tell which download failed.
        Assert.StartsWith(server.Url(path), error);
        Assert.Contains(why, error);
    }

    [Fact]
    public async Task A_refused_connection_and_an_address_of_another_scheme_fail_and_a_good_picture_arrives_whole()
    {
        using var server = Server();
        var requests = new WebRequests(Limits);
        var refused = Refused("/x.png");
        Assert.StartsWith(refused, (await requests.GetPicture(refused)).Error);
        Assert.Contains("is not an http or https address", (await requests.GetText("file:///etc/passwd")).Error);

        var good = await requests.GetPicture(server.Url("/good.png"));
        Assert.Equal((320, 240), (good.Value!.Width, good.Value.Height));
        // The encoded bytes are kept unchanged next to the decoded size.
        Assert.Equal(GoodPng, good.Value.Encoded);
    }

    /// <summary>
    /// An https origin without a certificate to make: its answers come from a table, and every other request goes on
    /// to the network as the game's own handler sends it (no redirect followed by the handler).
    /// </summary>
    private sealed class SecureOrigin(Dictionary<string, string> redirects) : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // Plain http goes to the real network, so a downgrade that was followed would reach
            // the loopback server and be counted there.
            if (request.RequestUri!.Scheme != Uri.UriSchemeHttps) return base.SendAsync(request, token);
            // Only the path is looked up, not the host. A path in the table gives a 302 to its
            // target, and any other gives 200 with the text secure, which is how other.test/final
            // answers.
            var answer = redirects.TryGetValue(request.RequestUri.AbsolutePath, out var to)
                ? new HttpResponseMessage(System.Net.HttpStatusCode.Found) { Headers = { Location = new Uri(to, UriKind.RelativeOrAbsolute) } }
                : new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent("secure") };
            return Task.FromResult(answer);
        }
    }

    /// <summary>
    /// A null reason means the download must arrive. The second row reaches plain http only at its
    /// second redirect, so the check has to hold at every hop and not just the first.
    /// </summary>
    public static TheoryData<string, string?> Redirects() => new()
    {
        { "/down", "from https down to plain http, which is not followed" },
        { "/hop-then-down", "from https down to plain http, which is not followed" },
        { "/across", null },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task A_redirect_from_https_never_goes_down_to_plain_http(string path, string? refused)
    {
        using var server = Server();
        var plain = server.Url("/error");
        using var requests = new WebRequests(Limits, new SecureOrigin(new()
        {
            ["/down"] = plain,
            ["/hop-then-down"] = "/down",
            ["/across"] = "https://other.test/final",
        }));
        var result = await requests.GetText("https://secure.test" + path);
        if (refused == null) Assert.Equal("secure", result.Value);
        else
        {
            Assert.StartsWith("https://secure.test/", result.Error);
            Assert.Contains(refused, result.Error);
        }
        // Holds for all three rows: the plain address was never asked, not merely reported as an
        // error.
        Assert.Equal(0, server.Requests("/error"));
    }
}
