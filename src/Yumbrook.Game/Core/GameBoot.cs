namespace Yumbrook.Game;

/// <summary>How every host starts the game: the game's component types are made known to content files,
/// the build list comes from content, and the first scene (build index 0 unless named) loads on the next frame.</summary>
public static class GameBoot
{
    public static void Start(World world, string? sceneName = null)
    {
        ContentLoader.AddAssembly(typeof(GameBoot).Assembly);
        world.Scenes.SetBuildList(world.Resources.Content.ReadBuildList());
        if (string.IsNullOrEmpty(sceneName)) world.Scenes.Load(0);
        else world.Scenes.Load(sceneName);
    }
}
