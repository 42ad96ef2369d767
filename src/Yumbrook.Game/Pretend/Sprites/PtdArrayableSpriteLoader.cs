namespace Yumbrook.Game;

/// <summary>The picture paths of one set of a <see cref="PtdArrayable"/>.</summary>
public class PathList
{
    public List<string> m_path = new();
}

/// <summary>Marks a sprite table whose pictures the sprite loader takes from the persistent "sprites" folder.</summary>
public class PtdArrayableSpriteLoader : Component
{
    /// <summary>One list per set, one path per picture; an empty path keeps that picture.</summary>
    [Designer] public List<PathList> m_pathList = new();
}
