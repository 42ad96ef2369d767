namespace Yumbrook.Game;

/// <summary>Marks an image whose sprite the sprite loader takes from the persistent "sprites" folder.</summary>
public class PtdSpriteLoader : Component
{
    /// <summary>Relative to the persistent "sprites" folder, with file name and extension; empty keeps the placeholder.</summary>
    [Designer] public string m_path = "";
}
