namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data.</summary>
public enum SwipeAxis { Horizontal = 0, Vertical = 1 }

/// <summary>One swipe step, in screen units.</summary>
public sealed class SwipeEventData
{
    /// <summary>This step's pointer movement.</summary>
    public Vector2 Delta;
    /// <summary>The pointer position.</summary>
    public Vector2 Pos;

    public SwipeEventData(Vector2 delta, Vector2 pos) { Delta = delta; Pos = pos; }

    /// <summary>Equal magnitudes count as vertical.</summary>
    public SwipeAxis Axis => MathF.Abs(Delta.X) > MathF.Abs(Delta.Y) ? SwipeAxis.Horizontal : SwipeAxis.Vertical;

    /// <summary>Horizontal: the sign of x. Vertical: the negated sign of y, so a move towards the top gives -1.</summary>
    public int Direction => Axis == SwipeAxis.Horizontal ? MathF.Sign(Delta.X) : -MathF.Sign(Delta.Y);
}
