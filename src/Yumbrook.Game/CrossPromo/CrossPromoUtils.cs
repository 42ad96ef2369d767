namespace Yumbrook.Game;

/// <summary>Helpers of the cross-promotion picture cache "crosspromo/".</summary>
public static class CrossPromoUtils
{
    public const string FolderName = "crosspromo";

    /// <summary>The part after the last "/", with every "?raw=1" removed.</summary>
    public static string GetFileName(string filePath)
    {
        var path = filePath ?? "";
        return path[(path.LastIndexOf('/') + 1)..].Replace("?raw=1", "", StringComparison.Ordinal);
    }

    /// <summary>The cached picture, or null when it is missing, unreadable or not a picture.</summary>
    public static Texture? LoadTexture(string fileName) => LoadCached(FolderName, fileName);

    /// <summary>Whole UTC seconds since 1970, 64-bit.</summary>
    public static long GetCurrentSecond() => (World.Current.UtcNow() - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>The cache folder under the persistent data folder.</summary>
    public static string CacheFolder(string folderName) => Path.Combine(World.Current.Services.PersistentDataPath, folderName);

    /// <summary>The cache file of a picture name; null when the name could leave the folder or name no file.</summary>
    public static string? CachePath(string folderName, string fileName) => SafePath.JoinBareName(CacheFolder(folderName), fileName);

    internal static Texture? LoadCached(string folderName, string fileName)
    {
        var path = CachePath(folderName, fileName);
        if (path == null || !File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cross promo : cannot read {fileName}: {e.Message}");
            return null;
        }
        // Checked whole now, decoded when first shown: most cached pictures are never on screen.
        var error = ImageCodec.Check(bytes);
        var texture = error == null ? Texture.FromFile(path, fileName, out error) : null;
        if (texture == null) Log.Warning($"cross promo : cannot decode {fileName}: {error}");
        return texture;
    }
}
