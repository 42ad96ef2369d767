namespace Yumbrook.Game;

/// <summary>A button that pulses between its size and 1.1 times it and opens its store link when tapped.</summary>
public sealed class UrlButton : Component
{
    [Designer] public string LinkAndroid = "";
    /// <summary>Kept for the designers; no build opens it.</summary>
    [Designer] public string LinkIOS = "";

    private CGestureHandler? m_tapHandler;
    private CTweenChainer? m_tweener;

    protected override void Start()
    {
        m_tapHandler = new CGestureHandler(SceneObject);
        m_tapHandler.SetTappable();
        m_tapHandler.OnTapListeners += OnTap;
        m_tweener = new CTweenChainer(TweenerType.Simultaneous);
        m_tweener.Add(new CTweenScale(SceneObject.Name, TargetType.UiRect, SceneObject,
            [new ScaleData(new Vector2(1.1f, 1.1f), 1f, Easing.OutQuad, 0f)], new LoopData(-1, Loop.Yoyo)));
        m_tweener.PlayExistingAll(null);
    }

    protected override void Update(float dt) => m_tweener?.Update(dt);

    // The engine's guard skips an empty link and refuses anything but http and https.
    private void OnTap(Vector2 pos) => KorEngine.OpenURL(LinkAndroid);
}
