/*
 * Checks how a receiving filter decides whether a sent event is meant for it, and how sent events
 * are built. Matches compares the scope, then the sender id, then the event id, and the filter
 * takes the event only if none of them fails. The sender step is left out for Internal delivery,
 * and ignoreScope leaves just the event id. The tests call the event classes directly and need no
 * scene or host.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Pretend;

public class EventFilterTests
{
    /// <summary>
    /// Short names keep the table below to one case per line.
    /// </summary>
    private const ComparisonType M = ComparisonType.Match, C = ComparisonType.Contain, S = ComparisonType.StartsWith,
        E = ComparisonType.EndsWith, N = ComparisonType.NotEqual;
    private const EventScope In = EventScope.Internal, Gl = EventScope.Global, Sib = EventScope.Sibling;

    /// <summary>
    /// In each row the first five values make the filter, the next three are the delivered scope
    /// and the sent ids, and the last is the expected answer. Contain asks whether the sent id
    /// contains the filter's: ev_count3 contains count, but not ev_count3_long. A comparison value
    /// outside the enum, here 7, matches nothing, even with equal ids.
    /// </summary>
    [Theory]
    // On the sender's own object the sender id is never compared, whatever either side holds.
    [InlineData(In, "someone_else", M, "drop", M, In, "cup", "drop", true)]
    [InlineData(In, "cup", M, "drop", M, In, "cup", "lift", false)]
    [InlineData(In, "cup", N, "drop", M, In, "cup", "drop", true)]
    // A filter accepts exactly one scope.
    [InlineData(In, "cup", M, "drop", M, Gl, "cup", "drop", false)]
    [InlineData(Gl, "cup", M, "drop", M, In, "cup", "drop", false)]
    [InlineData(Gl, "cup", M, "drop", M, Sib, "cup", "drop", false)]
    [InlineData(Sib, "cup", M, "drop", M, Sib, "cup", "drop", true)]
    // Elsewhere the sender id must match first; Match ignores case.
    [InlineData(Gl, "cup", M, "drop", M, Gl, "CUP", "DROP", true)]
    [InlineData(Gl, "cup", M, "drop", M, Gl, "spoon", "drop", false)]
    [InlineData(Sib, "cup", S, "drop", M, Sib, "cup_2", "drop", true)]
    [InlineData(Gl, "cup", C, "drop", M, Gl, "big_cup_2", "drop", true)]
    [InlineData(Gl, "", N, "drop", M, Gl, "anyone", "drop", true)]
    [InlineData(Gl, "", N, "drop", M, Gl, "", "drop", false)]
    // Value-carrying ids: the sent id is the first operand, the filter's the second; only Match ignores case.
    [InlineData(Gl, "cup", M, "ev_count", S, Gl, "cup", "ev_count3", true)]
    [InlineData(Gl, "cup", M, "ev_count", C, Gl, "cup", "ev_count3", true)]
    [InlineData(Gl, "cup", M, "count", C, Gl, "cup", "ev_count3", true)]
    [InlineData(Gl, "cup", M, "ev_count3_long", C, Gl, "cup", "ev_count3", false)]
    [InlineData(Gl, "cup", M, "ev_count", M, Gl, "cup", "ev_count3", false)]
    [InlineData(Gl, "cup", M, "ev_count", S, Gl, "cup", "EV_COUNT3", false)]
    [InlineData(Gl, "cup", M, "ev_count", M, Gl, "cup", "EV_COUNT", true)]
    [InlineData(In, "", M, "_3", E, In, "", "ev_count_3", true)]
    [InlineData(In, "", M, "drop", N, In, "", "drop", false)]
    [InlineData(In, "", M, "drop", N, In, "", "lift", true)]
    [InlineData(In, "", M, "drop", (ComparisonType)7, In, "", "drop", false)]
    // Unset texts do not throw.
    [InlineData(Gl, null, C, null, S, Gl, null, null, false)]
    [InlineData(In, "", M, "drop", C, In, null, null, false)]
    public void Filter_AgainstSender(EventScope filterScope, string? filterSender, ComparisonType senderCmp, string? filterEvent, ComparisonType eventCmp,
        EventScope delivered, string? sentSender, string? sentEvent, bool expected)
    {
        var filter = new BaseReceiverEv
        {
            m_type = filterScope, m_senderId = filterSender!, m_compareSenderType = senderCmp,
            m_eventId = filterEvent!, m_compareEvType = eventCmp,
        };
        var sent = new BaseSenderEv { m_senderId = sentSender!, m_eventId = sentEvent! };
        Assert.Equal(expected, filter.Matches(sent, delivered, ignoreScope: false));
    }

    [Fact]
    public void IgnoringTheScope_ComparesTheEventIdOnly()
    {
        var filter = new ActivatorEv { m_type = EventScope.Global, m_senderId = "cup", m_eventId = "drop", m_compareEvType = ComparisonType.StartsWith };
        // Scope and sender both differ here, yet the filter matches since drop_1 starts with drop.
        // In the next check both agree and only the event id differs, which is enough to refuse.
        Assert.True(filter.Matches(new BaseSenderEv("spoon", "drop_1"), EventScope.Internal, ignoreScope: true));
        Assert.False(filter.Matches(new BaseSenderEv("cup", "lift"), EventScope.Global, ignoreScope: true));
    }

    /// <summary>
    /// One id is enough to make an event sendable, and null counts as empty.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    [InlineData("cup", "", true)]
    [InlineData("", "drop", true)]
    [InlineData("cup", "drop", true)]
    public void IsSendable_UnlessBothIdsAreEmpty(string? sender, string? ev, bool expected)
    {
        Assert.Equal(expected, new BaseSenderEv { m_senderId = sender!, m_eventId = ev! }.IsSendable());
        // The constructor has to take the same null ids as the initialiser above without throwing.
        Assert.Equal(expected, new BaseSenderEv(sender!, ev!).IsSendable());
    }

    [Fact]
    public void Constructors_CopyBothIds_AndTheTextFormNamesThem()
    {
        var ev = new BaseSenderEv("drop");
        Assert.Equal(("", "drop"), (ev.m_senderId, ev.m_eventId));
        // The drag event takes its ids from a plain one, and the tap event further down takes them
        // from the drag event, so any event can serve as the source of another.
        var drag = new DragSenderEv(new BaseSenderEv("cup", "drop"), DragType.Ended);
        Assert.Equal(("cup", "drop", DragType.Ended), (drag.m_senderId, drag.m_eventId, drag.m_type));
        Assert.Equal("Event ID = drop, Sender ID = cup", new TapSenderEv(drag).ToString());
    }
}
