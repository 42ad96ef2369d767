namespace Yumbrook.Game;

/// <summary>One frame of a frame animation.</summary>
public sealed class SpriteAnimData
{
    public Sprite? m_sprite;
    /// <summary>Seconds the frame is shown.</summary>
    public float m_duration;
    /// <summary>When above 0: native size, then shrunk so the larger side is at most this many UI units.</summary>
    public float m_maxSize;
}

/// <summary>Shows its frames in turn on an image: one linear node per frame, the node index picking the frame.</summary>
public sealed class TweenSpriteAnim : Component, ITween, ITweenTarget<TweenAnimData>
{
    [Designer] private TweenCommonData m_tweenData = new();
    [Designer] private SpriteAnimData[] m_clips = [];
    /// <summary>The frames; a sprite loader may swap their pictures.</summary>
    public SpriteAnimData[] Frames => m_clips;
    /// <summary>Optional anchored position per frame; may be shorter than the frames.</summary>
    [Designer] private Vector2[] m_clipPositions = [];
    [Designer] private LoopData m_loopData = new();
    private CTween<TweenAnimData>? m_tween;
    private Image? m_image;

    public string TweenId => m_tweenData?.m_id ?? "";
    public bool IsPlaying => m_tween?.IsPlaying ?? false;

    public void Setup()
    {
        m_tweenData ??= new TweenCommonData();
        var target = m_tweenData.GetTweenObject(SceneObject);
        m_image = target.GetComponent<Image>();
        if (m_image == null) Log.Error($"tween '{TweenId}': {target.Path} has no image for its frames");
        m_tween = new CTween<TweenAnimData>(this, TweenId);
    }

    public void Play()
    {
        if (m_tween == null) Setup();
        var clips = m_clips ?? [];
        var nodes = new TweenLerpData[clips.Length];
        for (int i = 0; i < clips.Length; i++)
            nodes[i] = new TweenLerpData(0f, 1f, new TweenData(TweenType.To, Easing.Linear, new TimeData(clips[i]?.m_duration ?? 0f, 0f)));
        m_tween!.Play(nodes, m_loopData);
    }

    public void Stop() => m_tween?.Stop();
    public void FastForward() => m_tween?.FastForward();
    public bool UpdateTween(float dt) => m_tween?.UpdateTween(dt) ?? false;

    public void Replay()
    {
        Stop();
        Play();
    }

    public TweenAnimData GetTargetData(TweenAnimData data)
    {
        data.TargetData = [0f];
        return data;
    }

    /// <summary>Runs at every update of a play: the frame shown is the node the lerper is on.</summary>
    public void SetTargetData(TweenAnimData data)
    {
        int i = data.CurIdx;
        var clips = m_clips ?? [];
        if (m_image == null || i < 0 || i >= clips.Length || clips[i] == null) return;
        var clip = clips[i];
        m_image.Sprite = clip.m_sprite;
        // A frame whose picture failed to load keeps the image's size.
        if (clip.m_maxSize > 0f && clip.m_sprite != null) m_image.SetMaxSize(clip.m_maxSize);
        if (m_clipPositions != null && i < m_clipPositions.Length) m_image.Rect.AnchoredPosition = m_clipPositions[i];
    }
}
