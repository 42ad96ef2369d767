using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendSprites;

/// <summary>Sends test events from an object's own probe and reads back what the scene sent in answer.</summary>
public static class LogicRig
{
    /// <summary>The event ids that reached the object's probe while ids were sent from it, the sent ones left out.</summary>
    public static List<string> Answers(this EvProbe probe, params string[] ids)
    {
        var owner = probe.Owner.ObjectId + "." + probe.ComponentId + " ";
        EvProbe.Log.Clear();
        foreach (var id in ids) probe.BroadcastEvent(new Yumbrook.Game.BaseSenderEv("test", id));
        return EvProbe.Log.Where(l => l.StartsWith(owner, StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1]).Where(id => !ids.Contains(id)).ToList();
    }
}
