using Yumbrook.Game;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.Tweens;

/// <summary>A headless world with a canvas and boxes to tween; tweens are advanced by hand, frame by frame.</summary>
public sealed class TweenRig : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public SceneObject Canvas { get; }

    public TweenRig() => Canvas = Ui.Canvas(Host.World);

    public World World => Host.World;

    public SceneObject Box(string name = "Box", Vector2 pos = default) => Ui.Box(World, Canvas, name, pos, new Vector2(100, 100));

    /// <summary>Builds objects from content JSON under the canvas, woken.</summary>
    public List<SceneObject> Json(string json) => World.Resources.Content.Instantiate(json, Canvas);

    /// <summary>The results of n updates.</summary>
    public static List<bool> Run(ITween t, int n, float dt = 0.25f)
    {
        var r = new List<bool>();
        for (int i = 0; i < n; i++) r.Add(t.UpdateTween(dt));
        return r;
    }

    public void Dispose() => Host.Dispose();
}
