namespace Yumbrook.Game;

/// <summary>When the scene wakes, puts pictures from the persistent "sprites" folder on the marked images,
/// frame animations and sprite tables under its main screen, so downloaded content replaces the placeholders
/// before play starts. A path that is missing, broken or leaves the folder keeps the placeholder.
/// The pictures it decoded are freed when the scene ends.</summary>
public sealed class PtdSpriteLoaderController : Component, ISceneController
{
    [Designer] private SceneObject? m_mainScreen = null;

    private readonly List<(Texture Texture, Component Holder)> m_loaded = new();

    /// <summary>The persistent "sprites" folder.</summary>
    public static string SpritesFolder(World world) =>
        Path.Combine(world.Services.PersistentDataPath, Constants.ResourcesToLoadFolder);

    public void AwakeSceneController(ISceneStarter sceneStarter)
    {
        if (m_mainScreen == null) return;
        var folder = SpritesFolder(World);
        foreach (var marker in m_mainScreen.GetComponentsInChildren<PtdSpriteLoader>(includeInactive: true))
        {
            var image = marker.GetComponent<Image>();
            if (image == null) { Log.Error("sprite loader: " + marker.SceneObject.Path + " has no image"); continue; }
            if (Load(folder, marker.m_path, image) is { } sprite) image.Sprite = sprite;
        }
        foreach (var marker in m_mainScreen.GetComponentsInChildren<PtdTweenSpriteLoader>(includeInactive: true))
            FillFrames(folder, marker);
        foreach (var marker in m_mainScreen.GetComponentsInChildren<PtdArrayableSpriteLoader>(includeInactive: true))
            FillTable(folder, marker);
    }

    public void InitSceneController(ISceneStarter sceneStarter) { }
    public void StartSceneController(ISceneStarter sceneStarter) { }
    public void UpdateSceneController(float dt) { }

    private void FillFrames(string folder, PtdTweenSpriteLoader marker)
    {
        var anim = marker.GetComponent<TweenSpriteAnim>();
        var clips = anim == null ? null : FramesOf(anim);
        if (anim == null || clips == null) { Log.Error("sprite loader: " + marker.SceneObject.Path + " has no frame animation"); return; }
        var paths = marker.m_path ?? [];
        for (int j = 0; j < paths.Count; j++)
        {
            if (string.IsNullOrEmpty(paths[j])) continue;
            if (j >= clips.Length || clips[j] == null)
            {
                Log.Error("sprite loader: " + marker.SceneObject.Path + " has no frame " + j.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (Load(folder, paths[j], anim) is { } sprite) clips[j].m_sprite = sprite;
        }
    }

    private void FillTable(string folder, PtdArrayableSpriteLoader marker)
    {
        var table = marker.GetComponent<PtdArrayable>();
        if (table == null) { Log.Error("sprite loader: " + marker.SceneObject.Path + " has no sprite table"); return; }
        var sets = marker.m_pathList ?? [];
        for (int i = 0; i < sets.Count; i++)
        {
            var paths = sets[i]?.m_path ?? [];
            for (int j = 0; j < paths.Count; j++)
            {
                if (string.IsNullOrEmpty(paths[j])) continue;
                var pictures = i < table.KeyData.Count ? table.KeyData[i]?.m_valueData : null;
                if (pictures == null || j >= pictures.Length || pictures[j] == null)
                {
                    Log.Error("sprite loader: " + marker.SceneObject.Path + " has no picture " + j.ToString(CultureInfo.InvariantCulture)
                        + " in set " + i.ToString(CultureInfo.InvariantCulture));
                    continue;
                }
                if (Load(folder, paths[j], table) is { } sprite) pictures[j].m_sprite = sprite;
            }
        }
    }

    /// <summary>Null keeps the placeholder: an empty path silently, anything else with a log line.</summary>
    private Sprite? Load(string folder, string? relative, Component holder)
    {
        if (string.IsNullOrEmpty(relative)) return null;
        var file = SafePath.ResolveInside(folder, relative);
        if (file == null)
        {
            Log.Warning("sprite loader: " + relative + " is outside the sprites folder, the placeholder stays");
            return null;
        }
        var sprite = LoadSpritePersistentDataPath(file);
        if (sprite == null) { Log.Warning("sprite loader: no picture at " + relative + ", the placeholder stays"); return null; }
        m_loaded.Add((sprite.Texture, holder));
        return sprite;
    }

    /// <summary>A sprite of the whole picture with a centre pivot; null when the file is missing or does not decode.</summary>
    public static Sprite? LoadSpritePersistentDataPath(string path) =>
        File.Exists(path) ? ResourceStore.SpriteFromFile(path) : null;

    /// <summary>True when a holder survives the scene, as a carried object does, so its picture must stay.</summary>
    internal static bool IsCarriedAway(Component holder, Scene leaving) =>
        holder.IsAlive && holder.SceneObject.Scene != leaving;

    protected override void OnDestroy()
    {
        var scene = SceneObject.Scene;
        foreach (var (texture, holder) in m_loaded)
            if (!IsCarriedAway(holder, scene)) texture.Destroy();
        m_loaded.Clear();
    }

    private static SpriteAnimData[]? FramesOf(TweenSpriteAnim anim) => anim.Frames;
}
