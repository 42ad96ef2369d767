using System.Diagnostics;

namespace Yumbrook.Platform;

/// <summary>The gate for links handed to the OS: only absolute http and https pass. Links come from downloaded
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
        if (IsWebAddress(url.Trim(), out var uri))
        {
            safe = uri.AbsoluteUri;
            return true;
        }
        Log.Warning("link refused, only http and https open: " + url);
        return false;
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => IsWebAddress(url, out _);

    private static bool IsWebAddress(string? url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}

/// <summary>Opens links in the user's browser through the desktop's opener.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        // Links reach here through the guard; a process is never started for anything else.
        if (!UrlGuard.IsWebAddress(url))
        {
            Log.Warning("link refused, only http and https open: " + url);
            return;
        }
        Log.Info("open url: " + url);
        try
        {
            using var p = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"cannot open {url}: {e.Message}");
        }
    }

    /// <summary>The platform's opener with the link as its one argument: no shell ever parses it.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
