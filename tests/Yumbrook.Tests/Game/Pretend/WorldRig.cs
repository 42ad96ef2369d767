using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendWorld;

/// <summary>A play scene ("Play", objects under /Canvas/Main) run by its game controller on a headless host.
/// Component controllers that the game controller does not create itself are fed the scene's components
/// and updated before each frame, as the game controller would.</summary>
public sealed class WorldRig : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TempContent m_content;
    private readonly List<IComponentController> m_driven = new();

    public HeadlessHost Host { get; }
    public PtdGameController Game { get; }

    public WorldRig(string mainChildren, Vector2? screen = null)
    {
        m_content = PlayRig.Scene(mainChildren);
        var dataPath = Path.Combine(m_content.Root, "data");
        Directory.CreateDirectory(dataPath);
        Host = new HeadlessHost(contentRoot: m_content.Root, dataPath: dataPath, screen: screen);
        Host.Boot();
        Host.Step();
        Game = Host.World.Find("Game")!.GetComponent<PtdGameController>()!;
    }

    /// <summary>The game controller's own controller of that kind, else a new one driven here.</summary>
    public T Controller<T>(Func<T> make) where T : class, IComponentController
        => Game.Controllers.OfType<T>().FirstOrDefault() ?? Drive(make());

    public T Drive<T>(T controller) where T : IComponentController
    {
        foreach (var o in Game.Objects)
            foreach (var comp in o.ComponentSystem.Components) controller.RetainComponent(comp);
        controller.OnStartGame();
        m_driven.Add(controller);
        return controller;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var c in m_driven) c.UpdateController(Dt);
            Host.Step(Dt);
        }
    }

    /// <summary>Frames stepped until done holds; fails the test past max.</summary>
    public int StepUntil(Func<bool> done, int max = 600)
    {
        for (int n = 0; n <= max; n++)
        {
            if (done()) return n;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"not done after {max} frames");
    }

    public PtdObject Obj(string id) => Game.Obj(id);
    public T Comp<T>(string id) where T : class => Game.Comp<T>(id);
    public SceneObject Find(string path) => Host.World.Find(path)!;

    public void Dispose()
    {
        Host.Dispose();
        m_content.Dispose();
    }
}
