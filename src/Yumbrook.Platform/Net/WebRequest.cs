/*
 * Fetches http, https and file: addresses, either into memory (WebRequest) or into a file
 * (DownloadFile). Both paths go through OpenAsync, which follows redirects itself and returns an
 * open body that the caller must dispose, and both count the bytes they read against MaxBytes. The
 * work runs on the thread pool; when a World was current at the start, the result is posted to it,
 * otherwise it is delivered on the background thread. In a WebRequest, RunAsync turns any
 * exception from the fetch into an Outcome, and Apply publishes it by setting _done last.
 */
using System.Net;
using System.Text;

namespace Yumbrook.Platform;

public enum WebResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>A GET of an http, https or file: address. The work runs in the background and its answer is handed to the
/// frame loop, so IsDone only turns true while a frame runs (a routine can yield return the request).</summary>
public sealed class WebRequest : IAsyncOp, IDisposable
{
    /// <summary>Bodies above this are refused.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;
    /// <summary>
    /// Five redirects are followed; a sixth redirect answer throws.
    /// </summary>
    private const int MaxRedirects = 5;
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan DefaultDownloadTimeout = TimeSpan.FromMinutes(10);

    /// <summary>
    /// One shared client pools connections for all requests. Automatic redirects are off so that
    /// OpenAsync can check each hop, and the client's own timeout is infinite because each call
    /// brings a token with its own limit.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Cancelled by its timer or by Dispose; RunAsync disposes it once the fetch has ended.
    /// </summary>
    private readonly CancellationTokenSource _cts;
    private readonly World? _world;
    /// <summary>
    /// Volatile and written last in Apply, so a thread that sees true also sees the result fields
    /// set before it.
    /// </summary>
    private volatile bool _done;
    private string? _text;

    public string Url { get; }
    public bool IsDone => _done;
    public WebResult Result { get; private set; } = WebResult.InProgress;
    /// <summary>Why it failed; null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The HTTP status; 0 for file: addresses and when no answer came.</summary>
    public long StatusCode { get; private set; }
    /// <summary>The body (also of an error answer); empty until done.</summary>
    public byte[] Bytes { get; private set; } = [];
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
    /// <summary>The decoded picture of a GetTexture request that succeeded.</summary>
    public Texture? Texture { get; private set; }

    private WebRequest(string url, TimeSpan? timeout, bool texture)
    {
        // Captured on the calling thread, before the work moves to the pool; Apply is later posted
        // to this same world.
        _world = World.CurrentOrNull;
        // Url holds the address after ContentAddress, so it can differ from the argument.
        Url = _world?.Services.ContentAddress(url) ?? url;
        _cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        Task.Run(() => RunAsync(texture));
    }

    public static WebRequest Get(string url, TimeSpan? timeout = null) => new(url, timeout, texture: false);

    /// <summary>A GET whose body is decoded as a PNG or JPEG; an undecodable body is a DataProcessingError.</summary>
    public static WebRequest GetTexture(string url, TimeSpan? timeout = null) => new(url, timeout, texture: true);

    /// <summary>Aborts a request still under way.</summary>
    public void Dispose()
    {
        // After the fetch has ended the source is already disposed and Cancel throws; there is
        // nothing left to abort, so that is ignored.
        try { _cts.Cancel(); } catch (ObjectDisposedException) { }
    }

    private sealed record Outcome(WebResult Result, string? Error, long Status, byte[] Bytes, RgbaImage? Image);

    private async Task RunAsync(bool texture)
    {
        Outcome o;
        // The whole answer is built as one Outcome off the frame loop, picture decoding included,
        // and no public property changes until Apply.
        try { o = await FetchAsync(Url, texture, _cts.Token).ConfigureAwait(false); }
        catch (Exception e) { o = new Outcome(Classify(e), Describe(e, _cts.Token), 0, [], null); }
        finally { _cts.Dispose(); }
        if (_world != null) _world.Post(() => Apply(o));
        else Apply(o);
    }

    private void Apply(Outcome o)
    {
        Result = o.Result;
        Error = o.Error;
        StatusCode = o.Status;
        Bytes = o.Bytes;
        // Text read before completion has cached the decoding of the empty body; clearing it makes
        // the next read decode the real one.
        _text = null;
        if (o.Image != null) Texture = new Texture(o.Image);
        _done = true;
    }

    private static async Task<Outcome> FetchAsync(string url, bool texture, CancellationToken ct)
    {
        using var opened = await OpenAsync(url, ct).ConfigureAwait(false);
        // The body is read before the status is checked, so an error answer such as a 404 keeps
        // its bytes.
        var bytes = await ReadCappedAsync(opened.Body, opened.Length, ct).ConfigureAwait(false);
        if (!opened.IsSuccess)
            return new Outcome(WebResult.ProtocolError, opened.StatusLine, opened.Status, bytes, null);
        if (!texture) return new Outcome(WebResult.Success, null, opened.Status, bytes, null);
        var img = ImageCodec.Decode(bytes, out var err);
        return img == null
            ? new Outcome(WebResult.DataProcessingError, "cannot decode picture: " + err, opened.Status, bytes, null)
            : new Outcome(WebResult.Success, null, opened.Status, bytes, img);
    }

    /// <summary>
    /// InvalidDataException is what ReadCappedAsync throws for an oversized body; a missing file, a
    /// timeout or an abort counts as ConnectionError.
    /// </summary>
    private static WebResult Classify(Exception e) => e is InvalidDataException ? WebResult.DataProcessingError : WebResult.ConnectionError;

    private static string Describe(Exception e, CancellationToken ct) =>
        e is OperationCanceledException && ct.IsCancellationRequested ? "request aborted or timed out" : e.Message;

    /// <summary>Streams url to a temporary file beside destPath and moves it into place. onDone gets null or the failure
    /// (an HttpRequestException with the status for an error answer) and runs on the frame loop.</summary>
    public static void DownloadFile(string url, string destPath, Action<Exception?> onDone)
    {
        var world = World.CurrentOrNull;
        if (world != null) url = world.Services.ContentAddress(url);
        Task.Run(async () =>
        {
            Exception? error = null;
            using var cts = new CancellationTokenSource(DefaultDownloadTimeout);
            // The token is cancelled only by its timer, so a cancellation is reported as a
            // timeout.
            try { await DownloadAsync(url, destPath, cts.Token).ConfigureAwait(false); }
            catch (Exception e) { error = e is OperationCanceledException ? new TimeoutException("download timed out", e) : e; }
            if (world != null) world.Post(() => onDone(error));
            else onDone(error);
        });
    }

    private static async Task DownloadAsync(string url, string destPath, CancellationToken ct)
    {
        using var opened = await OpenAsync(url, ct).ConfigureAwait(false);
        if (!opened.IsSuccess)
            throw new HttpRequestException(opened.StatusLine, null, (HttpStatusCode)opened.Status);
        // A null Length compares as false here, so a body of undeclared size goes on to the
        // running count below.
        if (opened.Length > MaxBytes) throw new InvalidDataException($"download is larger than {MaxBytes} bytes");
        // Written beside the target, so destPath keeps its old content until the move. The fixed
        // name means that two downloads to one destPath would use the same temporary file.
        var tmp = destPath + ".part";
        try
        {
            // The inner block closes the file before the move; it is opened with FileShare.None
            // and could not be moved on Windows while still open.
            await using (var dst = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 2048, useAsync: true))
            {
                var buf = new byte[81920];
                long total = 0;
                int n;
                while ((n = await opened.Body.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
                {
                    total += n;
                    if (total > MaxBytes) throw new InvalidDataException($"download is larger than {MaxBytes} bytes");
                    await dst.WriteAsync(buf.AsMemory(0, n), ct).ConfigureAwait(false);
                }
                await dst.FlushAsync(ct).ConfigureAwait(false);
            }
            File.Move(tmp, destPath, overwrite: true);
        }
        catch
        {
            // A failed delete is swallowed so that the rethrow reports the download's own error.
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    // ---- the one place addresses are opened ----

    private sealed class Opened : IDisposable
    {
        public required Stream Body;
        public long Status;
        public string StatusLine = "";
        public long? Length;
        public HttpResponseMessage? Response;
        /// <summary>
        /// A file: address has no Response and counts as success, with Status left at 0.
        /// </summary>
        public bool IsSuccess => Response == null || Response.IsSuccessStatusCode;
        public void Dispose() { Body.Dispose(); Response?.Dispose(); }
    }

    private static async Task<Opened> OpenAsync(string url, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            throw new HttpRequestException($"not an absolute address: '{url}'");
        if (uri.IsFile && uri.Scheme == Uri.UriSchemeFile)
        {
            var fs = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            return new Opened { Body = fs, Length = fs.Length };
        }
        if (!IsHttp(uri)) throw new HttpRequestException($"unsupported address scheme '{uri.Scheme}'");

        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returns once the headers are in, without buffering the body, so the callers can
            // enforce the size limit while they read.
            var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            var location = response.Headers.Location;
            // A redirect status without a Location header is not followed; it is returned like any
            // other answer and counts as unsuccessful.
            if (code is 301 or 302 or 303 or 307 or 308 && location != null)
            {
                response.Dispose();
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                // Checked at each hop, so a web answer cannot lead to a file: address. Going from
                // http up to https is allowed, the reverse is not.
                if (!IsHttp(next)) throw new HttpRequestException($"redirect to '{next.Scheme}:' refused");
                if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                    throw new HttpRequestException("redirect from https to http refused");
                if (hop >= MaxRedirects) throw new HttpRequestException("too many redirects");
                uri = next;
                continue;
            }
            // On success the returned Opened owns the response; if getting the stream fails, it
            // must be released here.
            try
            {
                var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                return new Opened
                {
                    Body = body,
                    Response = response,
                    Status = code,
                    Length = response.Content.Headers.ContentLength,
                    StatusLine = string.Create(CultureInfo.InvariantCulture,
                        $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}"),
                };
            }
            catch { response.Dispose(); throw; }
        }
    }

    private static bool IsHttp(Uri u) => u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps;

    private static async Task<byte[]> ReadCappedAsync(Stream body, long? length, CancellationToken ct)
    {
        if (length > MaxBytes) throw new InvalidDataException($"answer is larger than {MaxBytes} bytes");
        // A declared length only sizes the buffer in advance; the stream still grows if more
        // arrives.
        using var ms = length is > 0 and <= MaxBytes ? new MemoryStream((int)length.Value) : new MemoryStream();
        var buf = new byte[81920];
        int n;
        while ((n = await body.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds the limit even when the length
            // was missing or wrong. Exactly 67108864 bytes pass; one more throws.
            if (ms.Length + n > MaxBytes) throw new InvalidDataException($"answer is larger than {MaxBytes} bytes");
            ms.Write(buf, 0, n);
        }
        return ms.ToArray();
    }
}
