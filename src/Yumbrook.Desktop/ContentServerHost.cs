using System.Net.Sockets;
using Yumbrook.Platform;

namespace Yumbrook.Desktop;

/// <summary>Starts the loopback server for content/webroot, the stand-in for the pack and promotion servers.</summary>
public static class ContentServerHost
{
    /// <summary>The port of the designers' addresses (Services.DesignedContentServerUrl).</summary>
    public const int DefaultPort = 47800;
    public const string WebRootFolder = "webroot";

    /// <summary>A server on the given port, or on a free one when that is taken; null when the content has no webroot.</summary>
    public static LocalContentServer? Start(string contentRoot, int port = DefaultPort)
    {
        var root = Path.Combine(contentRoot, WebRootFolder);
        if (!Directory.Exists(root)) return null;
        LocalContentServer server;
        try { server = new LocalContentServer(root, port); }
        catch (SocketException e)
        {
            server = new LocalContentServer(root, 0);
            // The game moves requests for the designed address to this one (Services.ContentAddress).
            Log.Warning($"content server: port {port} is not free ({e.SocketErrorCode}); serving on {server.Port} instead");
        }
        Log.Info($"content server: {server.BaseUrl}/ serves {root}");
        return server;
    }
}
