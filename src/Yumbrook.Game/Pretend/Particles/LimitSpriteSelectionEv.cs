namespace Yumbrook.Game;

/// <summary>Makes every particle of a controller take a new sprite from a sub-range of its list, both ends included.</summary>
public class LimitSpriteSelectionEv : BaseReceiverEv
{
    public int m_limitStart;
    public int m_limitEnd;
}
