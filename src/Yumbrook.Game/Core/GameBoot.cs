using System.Text.Json;

namespace Yumbrook.Game;

/// <summary>How every host starts the game: the game's component types are made known to content files,
/// the build list comes from content, and the first scene (build index 0 unless named) loads on the next frame.</summary>
public static class GameBoot
{
    public static void Start(World world, string? sceneName = null)
    {
        Prepare(world);
        if (string.IsNullOrEmpty(sceneName)) world.Scenes.Load(0);
        else world.Scenes.Load(sceneName);
    }

    /// <summary>Everything but the first load, for hosts that load a scene of their own.</summary>
    public static void Prepare(World world)
    {
        ContentLoader.AddAssembly(typeof(GameBoot).Assembly);
        FolderPhotoAlbum.Register(world);
        try { world.Scenes.SetBuildList(world.Resources.Content.ReadBuildList()); }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"cannot read the scene build list in {world.Resources.Root}: {e.Message}");
        }
    }
}
