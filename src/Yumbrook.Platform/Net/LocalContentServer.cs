/*
 * Answers each accepted connection with one file from a folder, or with a short plain-text error
 * status, and then closes it. The constructor binds the listener and starts AcceptLoop on the
 * thread pool; each client gets its own ServeAsync task, which reads the head, maps the target to
 * a file and streams that file back. The tasks share the fixed Root and the _stop token, so
 * requests need no lock. Dispose cancels the token, which ends the accept loop and cancels answers
 * still under way.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Yumbrook.Platform;

/// <summary>A read-only static-file HTTP server on 127.0.0.1 for one folder: the stand-in for the content servers the
/// game downloads from. GET and HEAD only; paths never leave the folder; one request per connection.</summary>
public sealed class LocalContentServer : IDisposable
{
    private const int MaxHeaderBytes = 16 * 1024;
    private static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(30);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    public string Root { get; }
    public int Port { get; }
    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}");

    /// <summary>Serves root; port 0 picks a free one.</summary>
    public LocalContentServer(string root, int port = 0)
    {
        Root = Path.GetFullPath(root);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // Read after Start, because port 0 becomes a real port number when the socket is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        Task.Run(AcceptLoop);
    }

    public void Dispose()
    {
        // The cancelled token doubles as the disposed flag, so a second Dispose does nothing.
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow client does not hold up the next accept.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        // One 30-second limit covers the whole exchange, reading and sending alike; the linked
        // token also lets Dispose cut it short.
        cts.CancelAfter(ConnectionTimeout);
        try
        {
            var stream = client.GetStream();
            var head = await ReadHeadAsync(stream, cts.Token).ConfigureAwait(false);
            if (head == null) { await WriteStatusAsync(stream, 400, "Bad Request", true, cts.Token).ConfigureAwait(false); return; }
            var parts = head.Split(' ');
            // "GET /a.json HTTP/1.1" splits into exactly three parts; a doubled space would give
            // four and is answered with 400.
            if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
            {
                await WriteStatusAsync(stream, 400, "Bad Request", true, cts.Token).ConfigureAwait(false);
                return;
            }
            bool isHead = parts[0] == "HEAD";
            if (parts[0] != "GET" && !isHead)
            {
                await WriteStatusAsync(stream, 405, "Method Not Allowed", true, cts.Token).ConfigureAwait(false);
                return;
            }
            var file = MapTarget(parts[1]);
            if (file == null)
            {
                await WriteStatusAsync(stream, 404, "Not Found", !isHead, cts.Token).ConfigureAwait(false);
                return;
            }
            // Opened before any header goes out, so the Content-Length comes from the open file.
            // If opening throws, the client sees the connection close without a status line.
            await using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            var header = string.Create(CultureInfo.InvariantCulture,
                $"HTTP/1.1 200 OK\r\nContent-Type: {ContentType(file)}\r\nContent-Length: {fs.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), cts.Token).ConfigureAwait(false);
            if (!isHead) await fs.CopyToAsync(stream, cts.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The client went away or the file vanished mid-answer; nothing to tell anyone.
        }
    }

    /// <summary>The file a request target names inside Root, or null.</summary>
    private string? MapTarget(string target)
    {
        if (!target.StartsWith('/')) return null;
        // The query is cut off before unescaping, so an escaped question mark (%3F) stays part of
        // the file name. "/a%20b.json?v=1" becomes "a b.json".
        int cut = target.IndexOfAny(['?', '#']);
        if (cut >= 0) target = target[..cut];
        string path;
        try { path = Uri.UnescapeDataString(target[1..]); }
        catch (UriFormatException) { return null; }
        // Resolved after unescaping, so the folder check sees the decoded path. A directory gives
        // null too, because File.Exists is false for it.
        var full = SafePath.ResolveInside(Root, path);
        return full != null && File.Exists(full) ? full : null;
    }

    /// <summary>The request line, once the whole head has arrived; null when it is malformed or too long.</summary>
    private static async Task<string?> ReadHeadAsync(NetworkStream stream, CancellationToken ct)
    {
        var buf = new byte[MaxHeaderBytes];
        int len = 0;
        // The head may arrive in several reads, so the search covers everything received so far
        // and finds a blank line split between two of them. A closed connection, or 16384 bytes
        // without a blank line, gives null.
        while (len < buf.Length)
        {
            int n = await stream.ReadAsync(buf.AsMemory(len), ct).ConfigureAwait(false);
            if (n == 0) return null;
            len += n;
            var text = Encoding.ASCII.GetString(buf, 0, len);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
                return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
        }
        return null;
    }

    private static async Task WriteStatusAsync(NetworkStream stream, int code, string reason, bool withBody, CancellationToken ct)
    {
        // Without a body the Content-Length is 0, as for a 404 to HEAD.
        var body = withBody ? reason + "\n" : "";
        var text = string.Create(CultureInfo.InvariantCulture,
            $"HTTP/1.1 {code} {reason}\r\nContent-Type: text/plain\r\nContent-Length: {Encoding.ASCII.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text), ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The extension is lowered first, so "A.PNG" is served as image/png; an unlisted one falls
    /// back to plain bytes.
    /// </summary>
    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => "application/json",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".zip" => "application/zip",
        ".mp3" => "audio/mpeg",
        ".wav" => "audio/wav",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };
}
