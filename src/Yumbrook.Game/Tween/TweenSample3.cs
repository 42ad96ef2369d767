/*
 * Start creates four tweens but starts only the rotation, then Play puts them all in the list that
 * Update walks. Each later step is started from the completion callback of the one before, so the
 * order of the sequence lives in OnCompleteRotation. Stop ends the tweens and empties the list.
 */
namespace Yumbrook.Game;

/// <summary>Tweens driven without a chainer, chained through their completion callbacks:
/// rotation, then the move, then fade and colour together, then one log line.</summary>
public sealed class TweenSample3 : Component
{
    private ITween? m_tweenRotation;
    private CTweenMove? m_tweenMove;
    private CTweenColor? m_tweenColor;
    private ITween? m_tweenFade;
    private readonly List<ITween> m_tweens = new();

    protected override void Start()
    {
        var obj = SceneObject;
        m_tweenRotation = new CTweenRotation(obj, 30f, 1f, Easing.OutBounce, TargetType.UiRect)
            .SetLoop(3, Loop.Yoyo).Start().SetCompleteCallback(OnCompleteRotation);
        // The three By offsets add up to (0 + 500 + 0, 300 + 0 - 100) = (500, 200), the position
        // named in the final log line. It holds for an element that begins at (0, 0); change an
        // offset and that text must change too.
        m_tweenMove = new CTweenMove(obj,
        [
            new MoveData(new Vector2(0f, 300f), 0.5f, TweenType.By, Easing.InQuad, 0f),
            new MoveData(new Vector2(500f, 0f), 1f, TweenType.By, Easing.InOutCubic, 1f),
            new MoveData(new Vector2(0f, -100f), 0.5f, TweenType.By, Easing.OutBounce, 0f),
        ], TargetType.UiRect);
        m_tweenColor = new CTweenColor(obj, new Color(1f, 0f, 1f, 1f), 1f, 0.5f, Easing.Linear, TargetType.Image);
        m_tweenFade = new CTweenFade(obj, 0.5f, 1f, 1f, Easing.OutExpo, TargetType.Image);
        Play();
    }

    private void Play()
    {
        // Only registers the tweens for updates. The move, colour and fade are updated from the
        // first frame on, but a callback has to start them.
        m_tweens.Add(m_tweenRotation!);
        m_tweens.Add(m_tweenMove!);
        m_tweens.Add(m_tweenColor!);
        m_tweens.Add(m_tweenFade!);
    }

    // A copy, so a bound Stop during the walk cannot break it.
    protected override void Update(float dt)
    {
        foreach (var t in m_tweens.ToArray()) t.UpdateTween(dt);
    }

    private void OnCompleteRotation()
    {
        m_tweenMove!.Start().SetCompleteCallback(() =>
        {
            m_tweenFade!.Play();
            // The log line hangs on the colour tween alone; the fade has no callback here.
            m_tweenColor!.Start().SetCompleteCallback(() =>
            {
                var pos = Rect.AnchoredPosition;
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "expect move to = (500,200) , has moved to current location x = {0} and y = {1}", pos.X, pos.Y));
            });
        });
    }

    /// <summary>For a scene button.</summary>
    public void Stop()
    {
        foreach (var t in m_tweens) t.Stop();
        // With the list empty Update has nothing left to advance, and only Play fills it again.
        m_tweens.Clear();
    }
}
