using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendClone;

/// <summary>Play scenes with picture folders, and a way to hear what a scene sends while the test acts.</summary>
public static class CloneRig
{
    /// <summary>A play scene over the given objects with real PNG sprites "folder/name" of the given sizes.</summary>
    public static TempContent Scene(string mainChildren, params (string Path, int W, int H)[] sprites)
    {
        var content = PlayRig.Scene(mainChildren);
        foreach (var (path, w, h) in sprites)
        {
            var file = Path.Combine(content.Root, path + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, ImageCodec.EncodePng(new RgbaImage(w, h)));
        }
        return content;
    }

    /// <summary>The event ids that the probe heard while act ran.</summary>
    public static List<string> Heard(this EvProbe probe, Action act)
    {
        var owner = probe.Owner.ObjectId + "." + probe.ComponentId + " ";
        EvProbe.Log.Clear();
        act();
        return EvProbe.Log.Where(l => l.StartsWith(owner, StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToList();
    }

    /// <summary>Taps the object at an offset from its pivot given in its own UI units.</summary>
    public static void TapAt(this HeadlessHost host, SceneObject target, Vector2 localOffset)
        => host.Tap(target.Rect.LocalToScreen(localOffset));
}
