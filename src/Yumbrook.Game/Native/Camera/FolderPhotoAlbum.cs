namespace Yumbrook.Game;

/// <summary>The desktop stand-in for the phone's photo-album plug-in: the album call saves the PNG into a folder
/// under the persistent data folder.</summary>
public static class FolderPhotoAlbum
{
    public const string FolderName = "album";

    public static string AlbumPath(World world) => Path.Combine(world.Services.PersistentDataPath, FolderName);

    /// <summary>Answers the album call on the world's bridge, when it is the registry.</summary>
    public static void Register(World world)
    {
        if (world.Services.NativeBridge is not NativeBridgeRegistry registry) return;
        var album = AlbumPath(world);
        registry.Register(CAndroidCamera.PluginClass, CAndroidCamera.SaveMethod, args =>
            SaveScreenshot(album, args.Length > 1 ? args[1] as string : null, args.Length > 2 ? args[2] as string : null));
    }

    /// <summary>Saves the Base64 PNG under a bare file name in the album; a name that is not bare gets a fresh one.
    /// The saved path, or null (logged) when the data is not a PNG or cannot be written.</summary>
    public static string? SaveScreenshot(string albumDir, string? base64Png, string? fileName)
    {
        byte[] png;
        try { png = Convert.FromBase64String(base64Png ?? ""); }
        catch (FormatException) { png = []; }
        if (png.Length < 8 || png[0] != 0x89 || png[1] != 0x50 || png[2] != 0x4E || png[3] != 0x47)
        {
            Log.Warning("album: not a PNG picture, nothing saved");
            return null;
        }
        var path = SafePath.JoinBareName(albumDir, fileName ?? "");
        if (path == null)
        {
            Log.Warning($"album: file name '{fileName}' is not a bare name, a new one is used");
            path = SafePath.JoinBareName(albumDir, Guid.NewGuid().ToString("D") + ".png")!;
        }
        try
        {
            Files.EnsureDirectory(albumDir);
            Files.WriteAllBytesAtomic(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"album: cannot save {path}: {e.Message}");
            return null;
        }
        Log.Info("Saved to album: " + path);
        return path;
    }
}
