namespace Yumbrook.Game;

/// <summary>The receiving object's relation to the sending object. Stored as numbers in scene data.</summary>
public enum EventScope
{
    /// <summary>The sending object itself.</summary>
    Internal = 0,
    /// <summary>Any other object.</summary>
    Global = 1,
    /// <summary>The sender's parent or an object with the same parent; for a sender without a parent, its children.</summary>
    Sibling = 2,
}

/// <summary>A named event as sent: who sends (a designer's role name, not necessarily the object's id) and what.
/// A value travels appended to the event id.</summary>
public class BaseSenderEv
{
    public string m_senderId = "";
    public string m_eventId = "";

    public BaseSenderEv() { }
    public BaseSenderEv(string eventId) { m_eventId = eventId ?? ""; }
    public BaseSenderEv(string senderId, string eventId) { m_senderId = senderId ?? ""; m_eventId = eventId ?? ""; }
    public BaseSenderEv(BaseSenderEv other) : this(other.m_senderId, other.m_eventId) { }

    /// <summary>Only an event with neither id is dropped.</summary>
    public bool IsSendable() => !(string.IsNullOrEmpty(m_senderId) && string.IsNullOrEmpty(m_eventId));

    public override string ToString() => $"Event ID = {m_eventId}, Sender ID = {m_senderId}";
}

/// <summary>A component's filter for named events: one accepted scope, an event id and a sender id,
/// each compared with the sent text first and the filter's text second.</summary>
public class BaseReceiverEv
{
    public EventScope m_type;
    public string m_eventId = "";
    public ComparisonType m_compareEvType;
    /// <summary>Not looked at for <see cref="EventScope.Internal"/>.</summary>
    public string m_senderId = "";
    public ComparisonType m_compareSenderType;

    public bool Matches(BaseSenderEv sender, EventScope scope, bool ignoreScope)
    {
        if (ignoreScope) return MatchesEvent(sender);
        if (scope != m_type) return false;
        // On its own object a component's sender id is the designer's role name, so it is not compared.
        if (scope == EventScope.Internal) return MatchesEvent(sender);
        return sender.m_senderId.Matches(m_senderId, m_compareSenderType) && MatchesEvent(sender);
    }

    private bool MatchesEvent(BaseSenderEv sender) => sender.m_eventId.Matches(m_eventId, m_compareEvType);
}
