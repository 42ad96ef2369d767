using System.IO.Compression;

namespace Yumbrook.Platform;

/// <summary>Caps for unpacking an archive, against archives that expand without end.</summary>
public sealed class ZipLimits
{
    public int MaxEntries { get; init; } = 10_000;
    /// <summary>Recipe packs are a few hundred KB; the in-memory paths hold an archive and its entries at once.</summary>
    public long MaxTotalBytes { get; init; } = 32L * 1024 * 1024;
    public static readonly ZipLimits Default = new();
}

/// <summary>The outcome of an unpack: Ok false with an Error text on any failure (files written so far stay).</summary>
public sealed record ZipResult(bool Ok, string? Error, int Extracted, int Skipped);

/// <summary>One archive entry read into memory; Name uses '/' and folders end with it.</summary>
public sealed record ZipItem(string Name, bool IsFolder, byte[] Data);

/// <summary>Unpacks archives entry by entry: entries that would land outside the target are skipped with a warning,
/// existing files are replaced, and no error escapes as an exception.</summary>
public static class ZipSafe
{
    public static ZipResult ExtractAll(string zipPath, string destDir, ZipLimits? limits = null)
    {
        try
        {
            using var fs = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Extract(fs, destDir, limits ?? ZipLimits.Default);
        }
        catch (Exception e) { return Failed(zipPath, e); }
    }

    /// <summary>Unpacks into a staging folder inside destDir and, only once the whole archive unpacked with at least one
    /// file, runs clearOld (an error text stops it) and moves what was unpacked into destDir, replacing what is there.
    /// A corrupt or useless archive thus leaves the working copy alone.</summary>
    public static ZipResult ExtractAllOrNothing(string zipPath, string destDir, Func<string?>? clearOld = null, ZipLimits? limits = null)
    {
        var root = Path.GetFullPath(destDir);
        var staging = Path.Combine(root, ".unpacking-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ExtractAll(zipPath, staging, limits);
            if (!result.Ok) return result;
            if (result.Extracted == 0) return new ZipResult(false, "the archive holds no file that can be unpacked", 0, result.Skipped);
            if (clearOld?.Invoke() is { } error) return new ZipResult(false, error, 0, result.Skipped);
            foreach (var entry in Directory.GetFileSystemEntries(staging)) MoveInto(entry, Path.Combine(root, Path.GetFileName(entry)));
            return result;
        }
        catch (Exception e) { return Failed(zipPath, e); }
        finally { Files.TryDeleteDirectory(staging); }
    }

    private static void MoveInto(string from, string to)
    {
        if (File.Exists(from)) { File.Move(from, to, overwrite: true); return; }
        if (!Directory.Exists(to)) { Directory.Move(from, to); return; }
        foreach (var child in Directory.GetFileSystemEntries(from)) MoveInto(child, Path.Combine(to, Path.GetFileName(child)));
    }

    public static ZipResult ExtractAll(byte[] zip, string destDir, ZipLimits? limits = null)
    {
        try
        {
            using var ms = new MemoryStream(zip, writable: false);
            return Extract(ms, destDir, limits ?? ZipLimits.Default);
        }
        catch (Exception e) { return Failed("archive", e); }
    }

    /// <summary>All entries, or none (logged) when the archive is corrupt or over the caps.</summary>
    public static IEnumerable<ZipItem> ReadEntries(byte[] zip)
    {
        if (TryReadEntries(zip, out var items, out var error)) return items;
        Log.Warning("cannot read archive: " + error);
        return items;
    }

    public static bool TryReadEntries(byte[] zip, out List<ZipItem> items, out string? error, ZipLimits? limits = null)
    {
        limits ??= ZipLimits.Default;
        items = new List<ZipItem>();
        error = null;
        try
        {
            using var ms = new MemoryStream(zip, writable: false);
            using var archive = new ZipArchive(ms, ZipArchiveMode.Read);
            CheckCaps(archive, limits);
            long total = 0;
            foreach (var entry in archive.Entries)
            {
                var name = entry.FullName.Replace('\\', '/');
                bool folder = name.EndsWith('/');
                byte[] data = [];
                if (!folder)
                {
                    using var src = entry.Open();
                    using var buf = new MemoryStream();
                    total = Copy(src, buf, total, limits.MaxTotalBytes);
                    data = buf.ToArray();
                }
                items.Add(new ZipItem(name, folder, data));
            }
            return true;
        }
        catch (Exception e)
        {
            items = new List<ZipItem>();
            error = e.Message;
            return false;
        }
    }

    private static ZipResult Extract(Stream stream, string destDir, ZipLimits limits)
    {
        using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
        CheckCaps(archive, limits);
        var root = Path.GetFullPath(destDir);
        Directory.CreateDirectory(root);
        int extracted = 0, skipped = 0;
        long total = 0;
        foreach (var entry in archive.Entries)
        {
            var name = entry.FullName.Replace('\\', '/');
            if (name.Length == 0 || name == "/") continue;
            var full = SafePath.ResolveInside(root, name);
            if (full == null)
            {
                Log.Warning($"archive entry skipped, it would land outside {destDir}: {entry.FullName}");
                skipped++;
                continue;
            }
            if (name.EndsWith('/'))
            {
                Directory.CreateDirectory(full);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var src = entry.Open())
            using (var dst = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None))
                total = Copy(src, dst, total, limits.MaxTotalBytes);
            extracted++;
        }
        return new ZipResult(true, null, extracted, skipped);
    }

    private static void CheckCaps(ZipArchive archive, ZipLimits limits)
    {
        if (archive.Entries.Count > limits.MaxEntries)
            throw new InvalidDataException($"archive has {archive.Entries.Count} entries, more than {limits.MaxEntries}");
        long declared = 0;
        foreach (var e in archive.Entries) declared += e.Length;
        if (declared > limits.MaxTotalBytes)
            throw new InvalidDataException($"archive expands to {declared} bytes, more than {limits.MaxTotalBytes}");
    }

    // Counts the real bytes as well, since the sizes in the directory may lie.
    private static long Copy(Stream src, Stream dst, long total, long max)
    {
        var buf = new byte[81920];
        int n;
        while ((n = src.Read(buf, 0, buf.Length)) > 0)
        {
            total += n;
            if (total > max) throw new InvalidDataException($"archive expands to more than {max} bytes");
            dst.Write(buf, 0, n);
        }
        return total;
    }

    private static ZipResult Failed(string what, Exception e)
    {
        Log.Warning($"cannot unpack {what}: {e.Message}");
        return new ZipResult(false, e.Message, 0, 0);
    }
}
