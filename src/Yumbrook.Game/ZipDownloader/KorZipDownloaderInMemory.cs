/*
 * Downloads a zip into memory and writes its files under ExtractPath without saving the archive
 * itself. DownloadZip starts the Download routine, which waits for the request and passes the
 * bytes to OnExtract; the ZipResult then decides which callback runs. Init has to come first,
 * because it sets ExtractPath.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>Downloads with the engine's request inside a routine and unpacks the bytes entry by entry under ExtractPath,
/// replacing existing files; the zip name is not used and nothing is deleted first.</summary>
public sealed class KorZipDownloaderInMemory : ZipDownloader
{
    private const int BlockSize = 2048;

    public override void DownloadZip(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed) =>
        StartRoutine(Download(onSuccess, onFailed));

    private IEnumerator Download(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed)
    {
        // Only the folder is checked, since the zip name plays no part here; the reason reported
        // is therefore the missing initialisation.
        if (ExtractPath.Length == 0)
        {
            yield return FailNextFrame(InvalidNameReason(), onFailed);
            yield break;
        }
        BeginDownload();
        using var request = WebRequest.Get(ZipURL);
        yield return request;
        // Read before unpacking, so the time given to the callbacks covers the download alone.
        double s = SecondsSinceStart;

        if (request.Result != WebResult.Success)
        {
            var error = request.Error ?? "";
            Log.Warning("ZipDownloader *************  zip Load Failed" + error + " time : " + Seconds(s));
            Report(onFailed, error, s);
            yield break;
        }
        Log.Info("ZipDownloader *************  zip Load done time : " + Seconds(s));
        ReportExtract(OnExtract(request.Bytes), onSuccess, onFailed, s);
    }

    protected override ZipResult OnExtract(byte[] data)
    {
        Log.Info("ZipDownloader *************  try to extract zip...");
        // An archive that cannot be read fails here, before any file is written.
        if (!ZipSafe.TryReadEntries(data, out var entries, out var error)) return new ZipResult(false, error, 0, 0);
        int extracted = 0, skipped = 0;
        try
        {
            // Without a trailing separator the root compares equal to the parent of a top-level
            // file, which the folder test below relies on.
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(ExtractPath));
            foreach (var entry in entries)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "ZipDownloader *************  Entry Name: {0}", entry.Name));
                // Checked before any folder is made, so nothing is created outside the pack folder.
                var full = SafePath.ResolveInside(root, entry.Name);
                if (full == null)
                {
                    Log.Warning($"ZipDownloader ************* entry skipped, it would land outside {ExtractPath}: {entry.Name}");
                    // A skipped entry does not fail the pack; the remaining entries are still
                    // unpacked.
                    skipped++;
                    continue;
                }
                // A file needs its parent folder even when the archive has no entry for it:
                // "a/b.txt" creates "a".
                var dir = entry.IsFolder ? Path.TrimEndingDirectorySeparator(full) : Path.GetDirectoryName(full);
                if (dir != null && dir != root && !Directory.Exists(dir))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "ZipDownloader *************  CreateDirectory: {0}", dir));
                    Directory.CreateDirectory(dir);
                }
                if (entry.IsFolder) continue;
                // Create truncates an existing file, so no old bytes remain behind shorter
                // content. 5000 bytes go out as 2048, 2048 and 904; an empty entry leaves an empty
                // file.
                using (var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None, BlockSize))
                    for (int at = 0; at < entry.Data.Length; at += BlockSize)
                        file.Write(entry.Data, at, Math.Min(BlockSize, entry.Data.Length - at));
                // Folders are not counted, so an archive of folders alone ends as a failure.
                extracted++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A partial unpack is a failure: the pack must not count as downloaded.
            Log.Warning("ZipDownloader ************* cannot unpack: " + e.Message);
            // Files written before the exception stay on disk, and the counts tell how far the
            // loop came.
            return new ZipResult(false, e.Message, extracted, skipped);
        }
        // Nothing usable unpacked: the pack is not there, whatever the archive said.
        if (extracted == 0) return new ZipResult(false, "the archive holds no file that can be unpacked", 0, skipped);
        Log.Info("ZipDownloader ************** extract zip done! time = " + Seconds(SecondsSinceStart));
        return new ZipResult(true, null, extracted, skipped);
    }
}
