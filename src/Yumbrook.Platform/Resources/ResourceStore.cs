namespace Yumbrook.Platform;

/// <summary>Read-only content addressed by path under the content folder, without extension ("sprites/ui/play").
/// An absent resource answers null, never an error. Loaded pictures and clips are cached.</summary>
public sealed class ResourceStore
{
    private readonly World _world;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private static readonly string[] PictureExts = [".png", ".jpg", ".jpeg"];
    private static readonly string[] SoundExts = [".wav", ".mp3"];

    public string Root { get; }
    public ContentLoader Content { get; }

    internal ResourceStore(World world, string root)
    {
        _world = world;
        Root = Path.GetFullPath(root);
        Content = new ContentLoader(world, this);
    }

    /// <summary>The file for a resource path with one of the extensions, or null. Paths never leave the content folder.</summary>
    public string? FindFile(string path, IEnumerable<string> exts)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var ext in exts)
        {
            var full = Path.GetFullPath(Path.Combine(Root, path + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        s = null;
        var file = FindFile(path, PictureExts);
        if (file != null) s = SpriteFromFile(file);
        _sprites[path] = s;
        return s;
    }

    /// <summary>A sprite named after the file's stem, its pixels decoded when first drawn or read; null and a log
    /// line when the file is not a picture.</summary>
    public static Sprite? SpriteFromFile(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var t = Texture.FromFile(file, name, out var err);
        if (t == null) { Log.Warning($"cannot decode picture {file}: {err}"); return null; }
        return Sprite.FromTexture(t, name);
    }

    /// <summary>All sprites directly in a folder, ordered by name (ordinal).</summary>
    public List<Sprite> LoadAllSprites(string folder) =>
        ListFolder(folder, PictureExts).Select(p => LoadSprite(p)).Where(x => x != null).Select(x => x!).ToList();

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var c)) return c;
        c = null;
        var file = FindFile(path, SoundExts);
        if (file != null) c = AudioFiles.LoadClip(file, Path.GetFileNameWithoutExtension(file), readOnPlay: true);
        _clips[path] = c;
        return c;
    }

    public List<AudioClip> LoadAllClips(string folder) =>
        ListFolder(folder, SoundExts).Select(p => LoadClip(p)).Where(x => x != null).Select(x => x!).ToList();

    public string? LoadText(string path)
    {
        var file = FindFile(path, [".txt", ".json", ""]);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>A template's prototype (never live); copy it with SceneObject.Instantiate.</summary>
    public SceneObject? LoadTemplate(string path) => Content.LoadTemplate(path);

    private List<string> ListFolder(string folder, string[] exts)
    {
        var dir = Path.GetFullPath(Path.Combine(Root, folder));
        if (!(dir + Path.DirectorySeparatorChar).StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !Directory.Exists(dir))
            return new List<string>();
        var stems = Directory.EnumerateFiles(dir)
            .Where(f => exts.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Select(Path.GetFileNameWithoutExtension)
            .Distinct()
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        var prefix = folder.TrimEnd('/');
        return stems.Select(n => prefix.Length == 0 ? n! : prefix + "/" + n).ToList();
    }
}
