namespace Yumbrook.Game;

/// <summary>One sound request as designers set it on components.</summary>
public sealed class SfxData
{
    /// <summary>Clip name; empty means no sound.</summary>
    public string m_sfxName = "";
    /// <summary>Repeats after the first play (0: once, 2: three plays); negative: endless.</summary>
    public int m_loopCount;
    /// <summary>Start silent and fade in.</summary>
    public bool m_isFadeOnPlay;
    /// <summary>Seconds before the play starts.</summary>
    public float m_delay;
    /// <summary>Skip the request while a player is already playing this name.</summary>
    public bool m_shouldUnique;
    /// <summary>Stop every player carrying this name instead of playing.</summary>
    public bool m_shouldStop;

    public SfxData() { }
    public SfxData(string sfxName) { m_sfxName = sfxName ?? ""; }
}
