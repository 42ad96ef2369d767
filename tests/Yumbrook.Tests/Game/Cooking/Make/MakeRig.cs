using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendTouch;

namespace Yumbrook.Tests.MakeScene;

/// <summary>Journals every event it hears as "sender event".</summary>
public sealed class SenderEar : PtdComponentActive
{
    public static readonly WorldStatic<List<string>> Journal = new();
    public static List<string> Log => Journal.Value ??= new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        Log.Add(ev.m_senderId + " " + ev.m_eventId);
        return true;
    }
}

/// <summary>A touch play scene with a "Listener" that journals senders and events, and a silent "Speaker" to send from.</summary>
public static class MakeRig
{
    private const string Listener = """
        {"name":"Listener","rect":{"AnchoredPosition":[-520,-940],"SizeDelta":[4,4]},"components":[{"type":"PtdObject"},{"type":"SenderEar"}]},
        {"name":"Speaker","rect":{"AnchoredPosition":[520,-940],"SizeDelta":[4,4]},"components":[{"type":"PtdObject"}]}
        """;

    public static TempContent Scene(string mainChildren, string[]? sounds = null, string[]? pictures = null)
        => TouchRig.Scene(Listener + "," + mainChildren, sounds, pictures);

    /// <summary>What the listener heard since the last call.</summary>
    public static List<string> Heard()
    {
        var heard = SenderEar.Log.ToList();
        SenderEar.Log.Clear();
        EvProbe.Log.Clear();
        return heard;
    }

    /// <summary>Sends an event from the speaker, as another object of the scene would.</summary>
    public static void Send(this PtdGameController game, string sender, string eventId)
        => game.BroadcastEvent(game.Obj("Speaker"), new BaseSenderEv(sender, eventId));
}
