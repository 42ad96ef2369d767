using System.Collections;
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

    /// <summary>Starts, on worker threads, the one-time work the first scene would otherwise do on the frame:
    /// finding component types and their members, and describing the save records to the serializer.
    /// Hosts call it first thing, so it runs while the window opens.</summary>
    public static Task Warm()
    {
        ContentLoader.AddAssembly(typeof(GameBoot).Assembly);
        var records = typeof(GameBoot).Assembly.GetTypes()
            .SelectMany(t => t.GetInterfaces())
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IPersister<>))
            .Select(i => i.GetGenericArguments()[0]).Distinct().ToList();
        return Task.WhenAll(Task.Run(ContentLoader.Prepare), Task.Run(() => JsonDataSerializer.Prepare(records)));
    }

    /// <summary>Opens a scene the way play reaches it: the first scene first, so the engine object, its systems and
    /// save files exist, then the named scene. A final scene is entered from the make scene that leads to it,
    /// carrying that scene's food.</summary>
    public static void Open(World world, string sceneName)
    {
        Start(world);
        if (sceneName == world.Scenes.NameByIndex(0)) return;
        world.Routines.Start(null, OpenLater(world, sceneName));
    }

    /// <summary>Frames the first scene runs before a direct open: enough for its systems to wake and start.</summary>
    private const int SettleFrames = 10;

    private static IEnumerator OpenLater(World world, string sceneName)
    {
        for (int i = 0; i < SettleFrames; i++) yield return null;
        var make = SceneLeadingTo(world, sceneName);
        if (make == null) { world.Scenes.Load(sceneName); yield break; }
        var final = KorEngine.Instance?.GetSystem<GamePersisters>()?.GetPersister<FinalObjectPersister>();
        if (final != null) final.FirstSceneName = make;
        world.Scenes.Load(make);
        for (int i = 0; i < SettleFrames; i++) yield return null;
        var leave = world.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<WYKToFinalScene>())
            .FirstOrDefault(c => c.FinalSceneName == sceneName);
        if (leave != null) leave.LeaveForFinalScene();
        else
        {
            Log.Warning($"{make} does not lead to {sceneName}: opened without its food");
            world.Scenes.Load(sceneName);
        }
    }

    /// <summary>The build-list scene whose way to a final scene ends in this one; null when no scene leads there.</summary>
    private static string? SceneLeadingTo(World world, string finalScene)
    {
        var leaving = typeof(WYKToFinalScene).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(WYKToFinalScene).IsAssignableFrom(t))
            .Where(t => ((WYKToFinalScene)Activator.CreateInstance(t, nonPublic: true)!).FinalSceneName == finalScene)
            .Select(t => "\"" + t.Name + "\"").ToList();
        if (leaving.Count == 0) return null;
        foreach (var scene in world.Scenes.BuildList)
        {
            if (scene == finalScene) continue;
            var text = world.Resources.LoadText("scenes/" + scene + ".scene");
            if (text != null && leaving.Any(t => text.Contains(t, StringComparison.Ordinal))) return scene;
        }
        return null;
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
