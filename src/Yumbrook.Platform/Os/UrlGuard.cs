using System.Diagnostics;

namespace Yumbrook.Platform;

/// <summary>The one gate for links handed to the OS: only absolute http and https pass. Links come from downloaded
/// documents, and a desktop opener would also run local files and custom schemes.</summary>
public static class UrlGuard
{
    /// <summary>True with the normalised link when it may be opened. An empty link is skipped quietly; anything else
    /// that fails is logged and dropped.</summary>
    public static bool Check(string? url, out string? safe)
    {
        safe = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info("empty link skipped");
            return false;
        }
        if (Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0)
        {
            safe = uri.AbsoluteUri;
            return true;
        }
        Log.Warning("link refused, only http and https open: " + url);
        return false;
    }
}

/// <summary>The desktop opener: logs every guarded link and starts the desktop's opener for it only when Launch is set.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>Off by default, so no run starts programs by surprise.</summary>
    public bool Launch { get; set; }

    public void Open(string url)
    {
        if (!UrlGuard.Check(url, out var safe)) return;
        Log.Info("open url: " + safe);
        if (!Launch) return;
        try
        {
            // An argument list and no shell: the link is one argument, never parsed as a command.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(safe!);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"cannot open {safe}: {e.Message}");
        }
    }
}
