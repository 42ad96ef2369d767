namespace Yumbrook.Game;

/// <summary>Draws a random whole number and sends it appended to an event id.</summary>
public class PtdRandomNumber : PtdComponentActive
{
    public const string StartEventId = "ev_startrandom";

    /// <summary>The event to send, with the bounds of its number (both included).</summary>
    public class RandomNumberSenderEv : BaseSenderEv
    {
        public int m_minNumber;
        public int m_maxNumber;

        public RandomNumberSenderEv() { }
        public RandomNumberSenderEv(BaseSenderEv other) : base(other) { }
    }

    public class RandomNumberEvent : BaseReceiverEv
    {
        public RandomNumberSenderEv m_onRandomNumberEv = new();
    }

    [Designer] private RandomNumberEvent[] m_randomNumberEvs = [];
    [Designer] private bool m_randomOnStart = false;
    [Designer] private int m_minNumber = 0;
    [Designer] private int m_maxNumber = 0;

    public override void OnStartGame()
    {
        base.OnStartGame();
        if (m_randomOnStart && IsActive)
            BroadcastEvent(new BaseSenderEv(Name, StartEventId + Draw(m_minNumber, m_maxNumber).ToString(CultureInfo.InvariantCulture)));
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_randomNumberEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            var send = record.m_onRandomNumberEv ?? new RandomNumberSenderEv();
            int n = Draw(send.m_minNumber, send.m_maxNumber);
            BroadcastEvent(new BaseSenderEv(send.m_senderId, send.m_eventId + n.ToString(CultureInfo.InvariantCulture)));
            return true;
        }
        return false;
    }

    /// <summary>Both bounds included; a minimum above the maximum draws the minimum.</summary>
    public static int Draw(int min, int max)
    {
        if (max <= min) return min;
        // long bounds: max + 1 overflows at int.MaxValue.
        return (int)MathExtensions.GetRandom().NextInt64(min, (long)max + 1);
    }
}
