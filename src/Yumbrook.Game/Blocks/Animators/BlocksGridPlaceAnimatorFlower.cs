namespace Yumbrook.Game;

/// <summary>A short wobble of the placed cells themselves (no clones); a cell drawn upside down stays so.</summary>
public sealed class BlocksGridPlaceAnimatorFlower : BlocksGridPlaceAnimator
{
    public override void AddGrid(List<BlocksGridItem> grid) => InitTween(grid);

    private void InitTween(List<BlocksGridItem> cells)
    {
        var group = new List<ITween>(cells.Count);
        foreach (var cell in cells)
        {
            // Only the sign is kept: a cell placed again while its last wobble runs would otherwise keep a shrunk size.
            float sy = cell.LayoutRect.LocalScale.Y < 0 ? -1f : 1f;
            cell.LayoutRect.SetScale(new Vector2(1, sy));
            var tween = new CTweenScale("scale", TargetType.UiRect, cell.SceneObject,
            [
                new ScaleData(new Vector2(0.8f, 0.8f * sy), 0.08f, Easing.Linear, 0f),
                new ScaleData(new Vector2(1.1f, 1.1f * sy), 0.12f, Easing.Linear, 0f),
                new ScaleData(new Vector2(0.95f, 0.95f * sy), 0.07f, Easing.Linear, 0f),
                new ScaleData(new Vector2(1.05f, 1.05f * sy), 0.06f, Easing.Linear, 0f),
                new ScaleData(new Vector2(1f, sy), 0.04f, Easing.Linear, 0f),
            ]);
            tween.Play();
            group.Add(tween);
        }
        m_tweens.Add(group);
    }
}
