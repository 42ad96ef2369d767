/*
 * Tests web requests, file downloads and the local content server against loopback connections and
 * temporary folders. Transfers run in the background, but their results become visible solely
 * inside World.Frame, so tests pump frames through Pump or Run until a request is done or a
 * real-time limit passes. Server tests bypass the HTTP client and send their request line over a
 * raw socket. The redirect test plays the server itself, to send answers that LocalContentServer
 * has no reason to give.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Yumbrook.Platform;
using WebRequest = Yumbrook.Platform.WebRequest;

namespace Yumbrook.Tests.PlatformIO;

public class WebTests
{
    /// <summary>
    /// Frame(0) advances no game time; the frames merely let finished transfers be delivered. The
    /// limit is in real time because the network does not follow the game clock.
    /// </summary>
    private static bool Pump(World world, Func<bool> done) => RealTimeWait.Until(() => world.Frame(0), done);

    /// <summary>
    /// Hands back the same request once it is done; the caller still owns it and disposes of it.
    /// </summary>
    private static WebRequest Run(World world, WebRequest req)
    {
        Assert.True(Pump(world, () => req.IsDone), "request did not finish");
        return req;
    }

    /// <summary>Sends a raw request line (no client-side path clean-up) and returns the whole answer.</summary>
    private static string Raw(LocalContentServer server, string requestLine)
    {
        using var c = new TcpClient();
        // ReadToEnd returns when the server closes the connection, so the timeout turns a
        // connection left open into a failed test instead of a hang.
        c.ReceiveTimeout = (int)RealTimeWait.Limit.TotalMilliseconds;
        c.Connect(IPAddress.Loopback, server.Port);
        var s = c.GetStream();
        s.Write(Encoding.ASCII.GetBytes(requestLine + "\r\nHost: 127.0.0.1\r\n\r\n"));
        using var r = new StreamReader(s, Encoding.ASCII);
        return r.ReadToEnd();
    }

    [Fact]
    public void Get_answers_text_errors_and_refusals_with_their_kinds()
    {
        using var dir = new TempDir();
        // The accented letter takes two bytes in UTF-8, so the text comparison also checks the
        // decoding.
        dir.File("www/hello.txt", "héllo");
        dir.File("www/bad.png", "not a picture");
        var world = dir.NewWorld(out _);
        using var server = new LocalContentServer(dir.File("www"));

        using var ok = Run(world, WebRequest.Get(server.BaseUrl + "/hello.txt"));
        Assert.Equal((WebResult.Success, 200L, "héllo"), (ok.Result, ok.StatusCode, ok.Text));
        Assert.Null(ok.Error);

        // An answer with an error status is a ProtocolError and keeps its code, unlike the refused
        // connection below, where no answer came at all.
        using var missing = Run(world, WebRequest.Get(server.BaseUrl + "/nope.json"));
        Assert.Equal((WebResult.ProtocolError, 404L), (missing.Result, missing.StatusCode));
        Assert.Contains("404", missing.Error);

        using var refused = Run(world, WebRequest.Get(HeadlessHost.NoServerUrl + "/x.json"));
        Assert.Equal(WebResult.ConnectionError, refused.Result);
        Assert.False(string.IsNullOrEmpty(refused.Error));

        // The second pixel is half transparent, so the comparison would catch colours altered by
        // their alpha on the way through PNG.
        var img = new RgbaImage(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        File.WriteAllBytes(dir.File("www/good.png"), ImageCodec.EncodePng(img));
        using var good = Run(world, WebRequest.GetTexture(server.BaseUrl + "/good.png"));
        Assert.Equal(WebResult.Success, good.Result);
        Assert.Equal(img.Pixels, good.Texture!.Image.Pixels);

        // The server answers this one normally, but the body cannot be decoded. The result is a
        // processing error with a null texture, not a protocol error.
        using var picture = Run(world, WebRequest.GetTexture(server.BaseUrl + "/bad.png"));
        Assert.Equal(WebResult.DataProcessingError, picture.Result);
        Assert.Null(picture.Texture);

        // Unsupported schemes, unparsable text and an empty address must not throw from Get; they
        // finish like any other request and report a ConnectionError.
        foreach (var url in new[] { "ftp://127.0.0.1/x", "javascript:alert(1)", "not a url", "" })
            Assert.Equal(WebResult.ConnectionError, Run(world, WebRequest.Get(url)).Result);
    }

    [Fact]
    public void File_urls_read_from_disk()
    {
        using var dir = new TempDir();
        var file = dir.File("clip.mp3", "abc");
        var world = dir.NewWorld(out _);
        using var ok = Run(world, WebRequest.Get(new Uri(file).AbsoluteUri));
        Assert.Equal((WebResult.Success, "abc"), (ok.Result, ok.Text));
        // A missing file has no HTTP status, so it counts as a ConnectionError and not as the
        // ProtocolError that a 404 gives.
        using var missing = Run(world, WebRequest.Get(new Uri(dir.File("gone.mp3")).AbsoluteUri));
        Assert.Equal(WebResult.ConnectionError, missing.Result);
    }

    [Fact]
    public void IsDone_turns_true_only_while_a_frame_runs()
    {
        using var dir = new TempDir();
        dir.File("www/a.json", "{}");
        var world = dir.NewWorld(out _);
        using var server = new LocalContentServer(dir.File("www"));
        using var req = WebRequest.Get(server.BaseUrl + "/a.json");
        var sw = Stopwatch.StartNew();
        while (!req.IsDone && sw.Elapsed < RealTimeWait.Limit)
        {
            // The pause gives the background transfer time to finish. The state must still read as
            // in progress afterwards, since it may change only in the Frame call below; game code
            // can thus rely on it between frames.
            Thread.Sleep(5);
            Assert.False(req.IsDone);
            Assert.Equal(WebResult.InProgress, req.Result);
            world.Frame(0);
        }
        Assert.True(req.IsDone);
        Assert.Equal(WebResult.Success, req.Result);
    }

    [Theory]
    [InlineData("GET /../secret.txt HTTP/1.1")]
    [InlineData("GET /%2e%2e/secret.txt HTTP/1.1")]
    [InlineData("GET /..%2fsecret.txt HTTP/1.1")]
    [InlineData("GET /..%5csecret.txt HTTP/1.1")]
    [InlineData("GET /sub/../../secret.txt HTTP/1.1")]
    [InlineData("GET //etc/passwd HTTP/1.1")]
    [InlineData("GET /%00 HTTP/1.1")]
    [InlineData("GET / HTTP/1.1")]
    public void Nothing_outside_the_folder_is_served(string requestLine)
    {
        using var dir = new TempDir();
        // The secret lies right beside the served folder, so any request that climbs one level
        // would find a real file. The cases climb with plain, percent-encoded and backslash forms;
        // others try an absolute path, a null character and the folder itself.
        dir.File("secret.txt", "secret");
        dir.File("www/sub/in.txt", "in");
        using var server = new LocalContentServer(dir.File("www"));
        var answer = Raw(server, requestLine);
        Assert.StartsWith("HTTP/1.1 404", answer);
        // The request lines contain the word too, so this also fails if the 404 answer echoes the
        // path.
        Assert.DoesNotContain("secret", answer);
    }

    /// <summary>
    /// Dots that stay inside the folder are allowed and the query is ignored: /sub/../doc.json?v=2
    /// serves doc.json. A known path with the wrong method gives 405, and a line that is no request
    /// gives 400.
    /// </summary>
    [Theory]
    [InlineData("GET /pack.zip HTTP/1.1", "HTTP/1.1 200", "application/zip")]
    [InlineData("HEAD /doc.json HTTP/1.1", "HTTP/1.1 200", "application/json")]
    [InlineData("GET /sub/../doc.json?v=2 HTTP/1.1", "HTTP/1.1 200", "application/json")]
    [InlineData("POST /doc.json HTTP/1.1", "HTTP/1.1 405", null)]
    [InlineData("garbage", "HTTP/1.1 400", null)]
    public void The_server_answers_by_method_and_type(string requestLine, string status, string? type)
    {
        using var dir = new TempDir();
        dir.File("www/pack.zip", "PK");
        dir.File("www/doc.json", "{}");
        Directory.CreateDirectory(dir.File("www/sub"));
        using var server = new LocalContentServer(dir.File("www"));
        var answer = Raw(server, requestLine);
        Assert.StartsWith(status, answer);
        if (type != null) Assert.Contains("Content-Type: " + type + "\r\n", answer);
        // A HEAD answer must stop at the blank line after its headers; the two bytes of doc.json
        // would otherwise follow it.
        if (requestLine.StartsWith("HEAD")) Assert.EndsWith("\r\n\r\n", answer);
    }

    [Fact]
    public void DownloadFile_moves_the_whole_file_into_place_or_reports_the_failure_on_the_frame_loop()
    {
        using var dir = new TempDir();
        // Large enough that the body is unlikely to arrive in one read, so a download that stops
        // after its first chunk fails the comparison.
        var payload = new string('z', 300_000);
        dir.File("www/pack.zip", payload);
        var world = dir.NewWorld(out _);
        using var server = new LocalContentServer(dir.File("www"));
        var dest = dir.File("data/pack.zip");
        // An existing file at the destination must be replaced, not kept or appended to.
        File.WriteAllText(dest, "old");

        int loopThread = Environment.CurrentManagedThreadId;
        bool done = false;
        // Starts as a non-null value, so that the null check below can pass only if the callback
        // really reported success.
        Exception? error = new("not called");
        int calledOn = -1;
        WebRequest.DownloadFile(server.BaseUrl + "/pack.zip", dest, e => { error = e; done = true; calledOn = Environment.CurrentManagedThreadId; });
        Assert.True(Pump(world, () => done));
        Assert.Null(error);
        // The callback must run on the thread that pumps the frames, so that it may touch game
        // state without locking.
        Assert.Equal(loopThread, calledOn);
        Assert.Equal(payload, File.ReadAllText(dest));
        // Data is collected under a .part name first; none may remain after success or failure,
        // and a failed download must not create the destination either.
        Assert.False(File.Exists(dest + ".part"));

        // Reset before the second download; left at true, the pump could stop before the new
        // callback has run.
        done = false;
        var dest2 = dir.File("data/missing.zip");
        WebRequest.DownloadFile(server.BaseUrl + "/missing.zip", dest2, e => { error = e; done = true; });
        Assert.True(Pump(world, () => done));
        // A refusal by the server arrives as an exception in the callback, with the status code
        // still readable.
        Assert.Equal(HttpStatusCode.NotFound, Assert.IsType<HttpRequestException>(error).StatusCode);
        Assert.False(File.Exists(dest2));
        Assert.False(File.Exists(dest2 + ".part"));
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Redirects_away_from_http_are_refused(string location)
    {
        using var dir = new TempDir();
        var world = dir.NewWorld(out _);
        // Port 0 lets the system pick a free port, which can be read only after Start.
        using var redirector = new TcpListener(IPAddress.Loopback, 0);
        redirector.Start();
        int port = ((IPEndPoint)redirector.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(RealTimeWait.Limit);
            // One round for Get and one for DownloadFile. The token ends the wait if a second
            // connection never comes.
            for (int i = 0; i < 2; i++)
            {
                using var c = await redirector.AcceptTcpClientAsync(cts.Token);
                var s = c.GetStream();
                var head = new StringBuilder();
                var buf = new byte[4096];
                // Headers may arrive in several pieces, so reading goes on until the blank line
                // that ends them, or until the client closes and the read returns 0.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await s.ReadAsync(buf, cts.Token);
                    if (n == 0) break;
                    head.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                // Closing after each answer makes the client open a new connection for its next
                // request, which the accept loop depends on.
                await s.WriteAsync(Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), cts.Token);
            }
        });
        var url = $"http://127.0.0.1:{port}/pack.zip";

        using var req = Run(world, WebRequest.Get(url));
        // The redirect itself is a valid answer, yet following it would leave HTTP, for instance
        // to read a local file. The request therefore ends as a ConnectionError whose text says
        // that it was refused.
        Assert.Equal(WebResult.ConnectionError, req.Result);
        Assert.Contains("refused", req.Error);

        bool done = false;
        Exception? error = null;
        var dest = dir.File("data/pack.zip");
        WebRequest.DownloadFile(url, dest, e => { error = e; done = true; });
        Assert.True(Pump(world, () => done));
        // The same rule holds for downloads, which report it through the callback and leave no
        // file at the destination.
        Assert.IsType<HttpRequestException>(error);
        Assert.False(File.Exists(dest));
    }
}
