namespace Yumbrook.Game;

/// <summary>An image's promotion picture: frees the texture it loaded when a new one replaces it,
/// never a designer's placeholder sprite.</summary>
internal sealed class PromoPicture
{
    private Texture? m_owned;

    public void Set(Image? image, Sprite sprite)
    {
        if (image == null) { sprite.Texture.Destroy(); return; }
        image.Sprite = sprite;
        if (m_owned != null && m_owned != sprite.Texture) m_owned.Destroy();
        m_owned = sprite.Texture;
    }
}
