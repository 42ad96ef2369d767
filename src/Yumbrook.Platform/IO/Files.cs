using System.Text;

namespace Yumbrook.Platform;

/// <summary>File helpers for the persistent folder: whole, atomic writes and reads that answer null instead of throwing.</summary>
public static class Files
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes text as UTF-8 without a byte-order mark, atomically (see WriteAllBytesAtomic).</summary>
    public static void WriteAllTextAtomic(string path, string text) => WriteAllBytesAtomic(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes "path.tmp", flushes it to disk, then moves it over path, so a crash mid-write leaves the old file whole.
    /// Throws on failure; the old file is then untouched.</summary>
    public static void WriteAllBytesAtomic(string path, byte[] data)
    {
        var tmp = path + ".tmp";
        bool created = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                created = true;
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            if (created) TryDeleteFile(tmp);
            throw;
        }
    }

    /// <summary>A file's first bytes, at most maxBytes, and its whole length: for formats whose header is enough.</summary>
    public static byte[] ReadHead(string path, int maxBytes, out long length)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        length = s.Length;
        var head = new byte[(int)Math.Min(maxBytes, length)];
        int n = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return n == head.Length ? head : head[..n];
    }

    /// <summary>The file's text (UTF-8, a BOM is skipped), or null when it is missing or unreadable (logged).</summary>
    public static string? ReadAllTextOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Names of the files in dir matching pattern, in ordinal order; a missing or unreadable folder gives none.</summary>
    public static List<string> ListSorted(string dir, string pattern)
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(dir)) return names;
            foreach (var f in Directory.EnumerateFiles(dir, pattern)) names.Add(Path.GetFileName(f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"cannot list {dir}: {e.Message}");
            names.Clear();
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Creates the folder and its parents when missing.</summary>
    public static void EnsureDirectory(string dir) => Directory.CreateDirectory(dir);

    /// <summary>Deletes the folder and everything in it. True when it is gone afterwards (also when it never existed);
    /// false, logged, when it could not be deleted.</summary>
    public static bool TryDeleteDirectory(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"cannot delete folder {dir}: {e.Message}");
            return false;
        }
    }

    private static void TryDeleteFile(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
