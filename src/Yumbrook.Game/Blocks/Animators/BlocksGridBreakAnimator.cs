namespace Yumbrook.Game;

/// <summary>Draws the cells of cleared lines; this base draws nothing of its own.</summary>
public class BlocksGridBreakAnimator : BlocksGridAnimator { }
