namespace Yumbrook.Game;

/// <summary>Greys the bricks on the board at game over and reports the end; after a continue the break indicator
/// blinks four times, the bricks turn white again, and rows 5-8 break.</summary>
public sealed class BricksFallGameoverAnimator : Component
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Designer] private Image? m_breakIndicator = null;

    public BricksFallGrid? m_controller;
    public List<BricksFallBrick> m_onGridBricks = new();
    private readonly List<List<ITween>> m_tweens = new();

    public IReadOnlyList<List<ITween>> TweenGroups => m_tweens;

    public void InitBrickFallsAnimator(BricksFallGrid controller)
    {
        m_controller = controller;
        Reset();
    }

    public void Reset()
    {
        m_tweens.Clear();
        m_onGridBricks = new List<BricksFallBrick>();
    }

    public void StartAnim(List<BricksFallBrick> onGridBricks)
    {
        m_onGridBricks = onGridBricks;
        InitTween();
    }

    public void UpdateAnimator(float dt) => BlocksGridAnimator.UpdateTweenGroups(m_tweens, dt);

    /// <summary>The bricks grey one after another in list order; the last one reports the end.</summary>
    public void InitTween()
    {
        var bricks = m_onGridBricks;
        float delay = 0f;
        var group = new List<ITween>();
        BricksFallBrick? last = null;
        CTweenColor? lastTween = null;
        foreach (var brick in bricks)
        {
            var image = brick.BrickImage;
            if (image == null) continue;
            image.Color = Color.White;
            var tint = new CTweenColor(image.SceneObject, Grey, 0.2f, delay, Easing.Linear, TargetType.Image);
            tint.Play();
            group.Add(tint);
            last = brick;
            lastTween = tint;
            delay += 0.02f;
        }
        // With nothing to grey no tween would report the end, and the game would wait for good.
        if (lastTween == null) { Done(); return; }
        lastTween.SetCompleteCallback(() => { if (bricks.Count > 0 && bricks[^1] == last) Done(); });
        m_tweens.Add(group);
    }

    /// <summary>Four blinks of the break indicator, then the forced break; the bricks go back to white meanwhile.</summary>
    public void OnContinueAnim()
    {
        var bricks = new List<ITween>();
        foreach (var brick in m_onGridBricks)
        {
            var image = brick.BrickImage;
            if (image == null) continue;
            var tint = new CTweenColor(image.SceneObject, Color.White, 0.2f, 0.1f, Easing.Linear, TargetType.Image);
            tint.Play();
            bricks.Add(tint);
        }
        if (m_breakIndicator == null) ContinueDone();
        else
        {
            var blink = new CTweenFade("blink", TargetType.Image, m_breakIndicator.SceneObject,
            [
                Step(0.7f, 0.1f, 0.1f), Step(0f, 0.1f, 0.1f), Step(0.7f, 0.1f, 0.1f), Step(0f, 0.1f, 0.1f),
                Step(0.7f, 0.1f, 0.1f), Step(0f, 0.1f, 0.1f), Step(0.7f, 0.1f, 0.1f), Step(0f, 0.2f, 0.5f),
            ], false);
            blink.SetCompleteCallback(ContinueDone);
            blink.Play();
            m_tweens.Add([blink]);
        }
        if (bricks.Count > 0) m_tweens.Add(bricks);
    }

    private static FadeData Step(float alpha, float duration, float delay) => new(alpha, duration, Easing.Linear, delay);

    public void Done() => m_controller?.GameoverAnimationDone();

    /// <summary>Drops its reference to the pool's list (the list itself stays), then rows 5-8 break.</summary>
    public void ContinueDone()
    {
        m_onGridBricks = new List<BricksFallBrick>();
        m_controller?.ContinueAnimationDone();
    }
}
