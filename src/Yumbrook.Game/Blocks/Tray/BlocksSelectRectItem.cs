/*
 * Places the piece's cell images for its current orientation, either at once or by queuing a CLerp
 * for each in m_lerperImages.
 */
namespace Yumbrook.Game;

/// <summary>A square tray piece; an unforced turn moves its cells on the next frame.</summary>
public sealed class BlocksSelectRectItem : BlocksSelectItem
{
    public override void Rotate(bool force)
    {
        if (!StepOrientation(force)) return;
        var cells = CurrentGridData;
        var size = Rect.RectSize;
        var piece = PieceCellSize;
        var offset = CurrentOffset;
        ShowImages(cells.Length);
        for (int k = 0; k < cells.Length && k < m_images.Count; k++)
        {
            // Measured from the rect's centre, with rows running downwards: in a 160-wide rect
            // with 40-wide cells and no offset, column 0 lands at 20 - 80 = -60.
            var target = new Vector2(
                piece.X / 2 - size.X / 2 + piece.X * (offset.X + cells[k].C),
                size.Y / 2 - piece.Y / 2 - piece.Y * (offset.Y + cells[k].R));
            var image = m_images[k];
            if (force) image.Rect.AnchoredPosition = target;
            else m_lerperImages.Add((image, new CLerp(image.Rect.AnchoredPosition, target, 0f)));
        }
    }
}
