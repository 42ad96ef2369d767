namespace Yumbrook.Game;

/// <summary>One flavour of a slushy cup: the layer's sprite and the splash colour.</summary>
public class TextureMapping
{
    public string m_key = "";
    public Sprite? m_sprite;
    public Color m_color = Color.White;
}
