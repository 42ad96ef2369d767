namespace Yumbrook.Game;

/// <summary>Marks a frame animation whose frames the sprite loader takes from the persistent "sprites" folder.</summary>
public class PtdTweenSpriteLoader : Component
{
    /// <summary>One path per frame, relative to the persistent "sprites" folder; an empty one keeps that frame.</summary>
    [Designer] public List<string> m_path = new();
}
