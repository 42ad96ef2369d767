using Yumbrook.Game;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.PretendMotion;

/// <summary>A headless world with the shipped sprites and a canvas; particle controllers built from JSON and driven
/// frame by frame, as an owner without a game controller does.</summary>
public sealed class ParticleRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public const string Tpl = """{"name":"Tpl","components":[{"type":"Image"}]}""";

    public HeadlessHost Host { get; } = new();
    public SceneObject Canvas { get; }

    public ParticleRig() => Canvas = Ui.Canvas(Host.World);

    /// <summary>A controller "Fx" sized 200x100 whose template is its child "Tpl"; initialised.</summary>
    public PtdParticleController Controller(string fields, string name = "Fx", string template = Tpl)
    {
        var obj = Host.World.Resources.Content.Instantiate($$"""
            {"name":"{{name}}","rect":{"SizeDelta":[200,100]},"components":[{"type":"PtdParticleController","m_template":"./Tpl",
              "m_sprites":["sprites/particles/dust","sprites/particles/star"]{{(fields.Length > 0 ? "," + fields : "")}}}],
             "children":[{{template}}]}
            """, Canvas)[0];
        var c = obj.GetComponent<PtdParticleController>()!;
        c.InitComponent(null!, null!);
        return c;
    }

    public static void Frames(PtdParticleController c, int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) c.UpdateComponent(dt);
    }

    /// <summary>Frames until the run is over; -1 when it still runs after max frames.</summary>
    public static int UntilDone(PtdParticleController c, int max = 2400)
    {
        for (int i = 1; i <= max; i++)
        {
            c.UpdateComponent(Dt);
            if (!c.IsAnimated) return i;
        }
        return -1;
    }

    public static bool Start(PtdParticleController c) => c.OnReceiveEvent(new BaseSenderEv("fx", "fx_start"), EventScope.Internal);
    public static bool Stop(PtdParticleController c) => c.OnReceiveEvent(new BaseSenderEv("fx", "fx_stop"), EventScope.Internal);

    public const string Filters = "\"m_onStartParticleEv\":{\"m_eventId\":\"fx_start\"},\"m_onStopParticleEv\":{\"m_eventId\":\"fx_stop\"}";

    public int DoneLines => Host.Logs.Count(l => l.Text == "PARTICLE DONE");

    public int ObjectCount()
    {
        int n = 0;
        Canvas.Walk(_ => n++);
        return n;
    }

    public void Dispose() => Host.Dispose();
}
