/*
 * Holds two independent menu effects, each advanced by its own Update. ButtonPressMenu registers
 * its object with a tween chainer in Start and then plays tweens by id as the pointer goes down
 * and up. ClipLooper adds up frame time and steps an index through its sprites.
 */
namespace Yumbrook.Game;

/// <summary>A button's press effect: "tw_scale_down" while pressed, "tw_scale_normal" on release.</summary>
public sealed class ButtonPressMenu : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string PressTween = "tw_scale_down";
    public const string ReleaseTween = "tw_scale_normal";

    private CTweenChainer m_tweener = new();

    protected override void Start()
    {
        m_tweener = new CTweenChainer();
        m_tweener.Add(SceneObject, true);
    }

    protected override void Update(float dt) => m_tweener.Update(dt);

    public void OnPointerDown(PointerEventData e) => Play(PressTween);

    public void OnPointerUp(PointerEventData e) => Play(ReleaseTween);

    private void Play(string id)
    {
        // Stopped first so that a quick release does not leave the press tween running against the
        // release tween.
        m_tweener.Stop();
        m_tweener.PlayExistingTween([id], null);
    }
}

/// <summary>A flip-book: shows the next sprite of the list every m_clipSpeed seconds, wrapping round.</summary>
public sealed class ClipLooper : Component
{
    [Designer] private bool m_enabled = true;
    [Designer] private Image? m_image = null;
    [Designer] private Sprite?[] m_clips = [];
    [Designer] private float m_clipSpeed = 0.08f;

    private int m_currentIndex;
    private float m_timer;

    public int CurrentIndex => m_currentIndex;

    protected override void Update(float dt)
    {
        if (!m_enabled || m_clips == null || m_clips.Length == 0) return;
        m_timer += dt;
        if (m_timer < m_clipSpeed) return;
        // The excess is dropped, not carried over: at 0.08 s a clip and 0.05 s frames, the picture
        // changes every 0.10 s.
        m_timer = 0f;
        m_currentIndex++;
        if (m_currentIndex >= m_clips.Length) m_currentIndex = 0;
        if (m_image != null) m_image.Sprite = m_clips[m_currentIndex];
    }
}
