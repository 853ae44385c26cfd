/*
 * Drives HttpService against a real loopback server and checks how each request ends: its result
 * kind, status, error text, bytes and decoded picture. A test scripts the server with a function
 * from request to answer, sends through the service and then pumps the operation. The outcome is
 * queued on the shared main-thread queue, so an operation stays unfinished until the test drains
 * that queue. The PNG helpers at the end build a valid picture in memory for the texture test.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Lantern.Engine.Threading;
using Lantern.Engine.Web;
using Lantern.Game.Tests.Net;

namespace Lantern.Engine.Tests.Web;

public class HttpServiceTests
{
    /// <summary>
    /// Upper limit for each wait, so that a request that never ends fails its test instead of
    /// hanging the run. It must stay well above the 300 ms time-out used below.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with an empty
    /// queue. The thread running the test acts as the main thread, because it is the one that calls
    /// Drain.
    /// </summary>
    private readonly MainThreadQueue _mainThread = new();

    [Fact]
    public void A_get_carries_the_content_type_header_although_it_has_no_body()
    {
        using var server = new LoopbackHttpServer(_ => CannedAnswer.Text(200, "OK", "{\"data\":{\"clientId\":104}}"));
        using var http = new HttpService(_mainThread);

        var op = http.Send(HttpRequest.Get(server.BaseUrl + "app/get-app-version").SetHeader("Content-Type", "application/json"));
        Pump(op);

        Assert.Equal(HttpResult.Success, op.Result);
        Assert.Equal(200, op.StatusCode);
        Assert.Null(op.Error);
        Assert.Equal("{\"data\":{\"clientId\":104}}", op.Text);
        var got = Assert.Single(server.Received);
        Assert.Equal("GET", got.Method);
        Assert.Equal("/app/get-app-version", got.Target);
        Assert.Equal("application/json", got.Headers["Content-Type"]);
        Assert.Empty(got.Body);
        Assert.False(got.Headers.ContainsKey("Expect"));
    }

    [Fact]
    public void An_answer_with_a_byte_order_mark_reads_as_its_text_alone()
    {
        // Three mark bytes and two characters make a five-byte body: Text drops the mark and has
        // length 2, while Bytes keeps all 5.
        using var server = new LoopbackHttpServer(_ => new CannedAnswer(200, "OK", [0xEF, 0xBB, 0xBF, (byte)'[', (byte)']']));
        using var http = new HttpService(_mainThread);
        var op = http.Send(HttpRequest.Get(server.BaseUrl + "data_client/skill_info.json"));
        Pump(op);
        Assert.Equal("[]", op.Text);
        Assert.Equal(5, op.Bytes.Length);
    }

    /// <summary>
    /// Each row gives a name, a request builder, the expected content type and the expected body.
    /// Field values are percent-encoded while the separators stay bare, so "a b" becomes a%20b and
    /// "x&amp;y=z" becomes x%26y%3Dz. A form given as one string goes out unchanged.
    /// </summary>
    public static TheoryData<string, Func<string, HttpRequest>, string, string> Posts => new()
    {
        { "utf-8 json", url => HttpRequest.Post(url, "{\"tên\":\"Ngộ Không\"}"), "application/json", "{\"tên\":\"Ngộ Không\"}" },
        { "the text null", url => HttpRequest.Post(url, "null"), "application/json", "null" },
        { "form fields", url => HttpRequest.PostForm(url, [new("user", "a b"), new("pass", "x&y=z")]),
          HttpRequest.FormContentType, "user=a%20b&pass=x%26y%3Dz" },
        { "encoded form", url => HttpRequest.PostForm(url, "POST"), HttpRequest.FormContentType, "POST" },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public void A_post_delivers_its_body_byte_for_byte(string _, Func<string, HttpRequest> build, string contentType, string body)
    {
        // The echo lets one exchange check both directions: the bytes the server read, and the
        // text the client decoded from them.
        using var server = new LoopbackHttpServer(r => CannedAnswer.Text(200, "OK", "echo:" + r.BodyText));
        using var http = new HttpService(_mainThread);

        var op = http.Send(build(server.BaseUrl + "user/login?username=a"));
        Pump(op);

        Assert.Equal(HttpResult.Success, op.Result);
        var got = Assert.Single(server.Received);
        Assert.Equal("POST", got.Method);
        Assert.Equal(contentType, got.Headers["Content-Type"]);
        // Comparing bytes rather than strings also catches a byte order mark or another encoding,
        // which the non-ASCII row would expose.
        Assert.Equal(new UTF8Encoding(false).GetBytes(body), got.Body);
        Assert.Equal("echo:" + body, op.Text);
    }

    [Fact]
    public void An_error_status_and_a_refused_connection_are_told_apart()
    {
        using var server = new LoopbackHttpServer(_ => CannedAnswer.Text(404, "Not Found", "no such table"));
        using var http = new HttpService(_mainThread);

        // Both requests are in flight before the first pump. They share one queue, so pumping the
        // first may also finish the second, and the second Pump then has little or nothing left to
        // wait for.
        var missing = http.Send(HttpRequest.Get(server.BaseUrl + "data_client/item_info.json"));
        var refused = http.Send(HttpRequest.Get(ClosedLoopback.Url("data_client/item_info.json")));
        Pump(missing);
        Pump(refused);

        Assert.Equal(HttpResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.StatusCode);
        // For an error status, Error holds the status line with the server's reason phrase, and
        // the body stays readable through Text.
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
        Assert.Equal("no such table", missing.Text);

        Assert.Equal(HttpResult.ConnectionError, refused.Result);
        // No answer was received, so there is no status to report and the code stays 0 with an
        // empty body.
        Assert.Equal(0, refused.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(refused.Error));
        Assert.Contains("refused", refused.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(refused.Bytes);
    }

    [Fact]
    public void A_server_that_never_answers_ends_at_the_time_out()
    {
        // A null answer keeps the connection open and silent, so only the client's own time-out
        // can end this request.
        using var server = new LoopbackHttpServer(_ => null);
        var timeout = TimeSpan.FromMilliseconds(300);
        using var http = new HttpService(_mainThread, timeout);

        var watch = Stopwatch.StartNew();
        var op = http.Send(HttpRequest.Get(server.BaseUrl + "server/get-list-server"));
        Pump(op);

        Assert.Equal(HttpResult.ConnectionError, op.Result);
        Assert.Equal("Request timeout", op.Error);
        // The client's timer may fire a hair before the nominal time-out; what matters is that it ended near it.
        Assert.InRange(watch.Elapsed, timeout - TimeSpan.FromMilliseconds(50), timeout + TimeSpan.FromSeconds(10));
        // The server did read the request, so the time ran out while waiting for the answer and
        // not while connecting.
        Assert.Single(server.Received);
    }

    [Fact]
    public void The_outcome_arrives_only_when_the_main_thread_drains_and_runs_there()
    {
        using var server = new LoopbackHttpServer(_ => CannedAnswer.Text(200, "OK", "ok"));
        using var http = new HttpService(_mainThread);
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>();

        var op = http.Send(HttpRequest.Get(server.BaseUrl));
        // Attaching the handler after Send loses nothing, because the operation can finish only
        // when this thread drains the queue.
        op.Completed += _ => seen.Add(Environment.CurrentManagedThreadId);
        // This wait passes no drain step, so the finished request stays queued and the state
        // before the drain can be checked.
        Bounded.Until(() => _mainThread.Count > 0, Bound);

        Assert.Equal(1, _mainThread.Count);
        Assert.False(op.IsDone);
        Assert.Empty(seen);
        _mainThread.Drain();
        Assert.True(op.IsDone);
        Assert.Equal([mainThread], seen);
        // A handler added after the end runs at once, on the caller's thread.
        op.Completed += _ => seen.Add(-1);
        Assert.Equal([mainThread, -1], seen);
    }

    [Fact]
    public void A_texture_request_decodes_the_picture_and_a_bad_picture_is_a_data_error()
    {
        // Four RGBA pixels, top row first: red and green, then blue and white with alpha 128. The
        // half-transparent pixel would show up any premultiplying of colour by alpha.
        var png = TinyPng(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);
        // Both answers have status 200 and an image content type, so the four junk bytes can fail
        // only at decoding.
        using var server = new LoopbackHttpServer(r => r.Target.EndsWith("icon.png")
            ? new CannedAnswer(200, "OK", png, "image/png")
            : new CannedAnswer(200, "OK", [1, 2, 3, 4], "image/png"));
        using var http = new HttpService(_mainThread);

        var good = http.Send(HttpRequest.GetTexture(server.BaseUrl + "icon.png"));
        var bad = http.Send(HttpRequest.GetTexture(server.BaseUrl + "broken.png"));
        Pump(good);
        Pump(bad);

        Assert.Equal(HttpResult.Success, good.Result);
        var texture = Assert.IsType<Lantern.Engine.Rendering.Texture>(good.Texture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 }, texture.Pixels);
        var sprite = Assert.IsType<Lantern.Engine.Rendering.Sprite>(good.Sprite);
        // The sprite made from a download has its pivot at the centre and uses 100 pixels per
        // unit.
        Assert.Equal((0.5f, 0.5f, 100f), (sprite.Pivot.X, sprite.Pivot.Y, sprite.PixelsPerUnit));
        Assert.Equal(HttpResult.DataProcessingError, bad.Result);
        Assert.Null(bad.Sprite);
        Assert.Null(bad.Texture);
        Assert.NotNull(bad.Error);
    }

    /// <summary>
    /// Each of these requests fails before anything useful reaches a server: an unparsable address,
    /// an unsupported scheme and an invalid header value.
    /// </summary>
    public static TheoryData<string, Func<string, HttpRequest>> Unsendable => new()
    {
        { "no address", _ => HttpRequest.Get("not an address") },
        { "unknown scheme", _ => HttpRequest.Get("gopher://127.0.0.1/") },
        { "malformed content type", url => HttpRequest.Get(url).SetHeader("Content-Type", "///") },
    };

    [Theory]
    [MemberData(nameof(Unsendable))]
    public void A_request_that_cannot_be_sent_still_ends_and_says_why(string _, Func<string, HttpRequest> build)
    {
        using var server = new LoopbackHttpServer(_ => CannedAnswer.Text(200, "OK", "ok"));
        using var http = new HttpService(_mainThread);
        // Building and sending run with no catch around them, so an exception from either would
        // fail the test. The failure has to come back through the operation.
        var op = http.Send(build(server.BaseUrl));
        Pump(op);
        Assert.Equal(HttpResult.ConnectionError, op.Result);
        Assert.False(string.IsNullOrWhiteSpace(op.Error));
    }

    [Fact]
    public void An_aborted_request_ends_as_a_connection_error()
    {
        // With a silent server no answer can arrive before the abort and turn the outcome into a
        // success.
        using var server = new LoopbackHttpServer(_ => null);
        using var http = new HttpService(_mainThread);
        var op = http.Send(HttpRequest.Get(server.BaseUrl));
        op.Abort();
        Pump(op);
        Assert.Equal(HttpResult.ConnectionError, op.Result);
        Assert.Equal("Request aborted", op.Error);
    }

    /// <summary>
    /// Waits for the operation while passing Drain as the step to run, since without draining
    /// IsDone would never turn true. It fails the test once Bound is used up.
    /// </summary>
    private void Pump(HttpOperation op)
    {
        Assert.True(Bounded.Until(() => op.IsDone, _mainThread.Drain, Bound), "the request did not end within the test's bound");
    }

    /// <summary>An RGBA picture as a PNG file, written by hand (one IDAT, no filtering).</summary>
    private static byte[] TinyPng(int width, int height, byte[] rgba)
    {
        var file = new MemoryStream();
        // The fixed eight-byte PNG signature, which decoders check before reading any chunk.
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The header chunk is always 13 bytes. The last three stay zero, which selects the
        // standard compression and filter methods and no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter type, and 0 means the bytes are stored as they are.
            // A 2 by 2 picture therefore gives 2 * (1 + 8) = 18 raw bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        // The compressor has to be disposed before packed is read, because only then are the last
        // block and the checksum written.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes one chunk as length, type, data and checksum. The length counts the data alone, so
    /// the empty end chunk has length 0.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        file.Write(length);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(typed));
        file.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, as PNG requires: start with all ones, shift right
    /// eight times per byte, and invert at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Writes the highest byte first, so 258 becomes 0, 0, 1, 2. A checksum that turned negative in
    /// the cast to int keeps its bits, because each byte is cut out separately.
    /// </summary>
    private static void WriteBigEndian(byte[] target, int at, int value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }
}
