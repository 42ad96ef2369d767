/*
 * Lays out a triangle piece afresh on each accepted Rotate. One pass places and mirrors the images
 * and measures the box they cover; a second shifts them all by the same amount within the parent's
 * box. The base class supplies the images, the orientation step and the current cells.
 */
namespace Yumbrook.Game;

/// <summary>A triangle tray piece; it turns at once, its mirrored cells flipped, and is re-centred in its slot.</summary>
public sealed class BlocksSelectHexItem : BlocksSelectItem
{
    private const float StepX = 31f;
    private const float StepY = 53.5f;
    private const float MirrorShift = 2f;

    public override void Rotate(bool force)
    {
        if (!StepOrientation(force)) return;
        var cells = CurrentGridData;
        var size = Rect.RectSize;
        var piece = PieceCellSize;
        var offset = CurrentOffset;
        // The smaller count keeps both index uses in range.
        int n = Math.Min(cells.Length, m_images.Count);
        ShowImages(n);
        if (n == 0) return;
        var first = m_images[0].Rect.RectSize;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (int k = 0; k < n; k++)
        {
            var cell = cells[k];
            // With size 200, piece 50, no offset and C = 2, x is 25 - 100 + 62 = -13.
            float x = piece.X / 2 - size.X / 2 + (offset.X + cell.C) * StepX;
            float y = size.Y / 2 - piece.Y / 2 - (offset.Y + cell.R) * StepY + (cell.isYScale ? -MirrorShift : MirrorShift);
            var rt = m_images[k].Rect;
            rt.AnchoredPosition = new Vector2(x, y);
            // Written as 1 or -1 each time, so no flip is left over from the previous orientation.
            rt.SetScale(new Vector2(rt.LocalScale.X, cell.isYScale ? -1 : 1));
            left = MathF.Min(left, x - first.X / 2);
            right = MathF.Max(right, x + first.X / 2);
            bottom = MathF.Min(bottom, y - first.Y / 2);
            top = MathF.Max(top, y + first.Y / 2);
        }
        var box = m_parentImages?.RectSize ?? size;
        // Half the free width. In a box of 200, a piece 100 wide starting at -100 moves by 50 and
        // spans -50 to 50; one starting at -110 gets 10 more and ends in the same place.
        float shiftX = (box.X - (right - left)) / 2;
        if (left < -box.X / 2) shiftX += -box.X / 2 - left;
        float shiftY = (box.Y - (top - bottom)) / 2;
        if (bottom < -box.Y / 2) shiftY += -box.Y / 2 - bottom;
        for (int k = 0; k < n; k++)
        {
            var rt = m_images[k].Rect;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X + shiftX, rt.AnchoredPosition.Y - shiftY);
        }
    }
}
