/*
 * Shorthands for changing images and text labels. ImageData and SetImageData form a pair: the
 * first captures sprite name, position, size and rotation, the second puts the last three back
 * with a sprite the caller supplies. Float lists pass through ColorExt.WithChannels.
 */
namespace Yumbrook.Game;

public static class ImageExtensions
{
    public static void SetColor(this Image img, Color color) => img.Color = color;

    /// <summary>Overwrites the channels given, in r, g, b, a order.</summary>
    public static void SetColor(this Image img, IReadOnlyList<float> rgba) => img.Color = ColorExt.WithChannels(img.Color, rgba);

    public static void SetAlpha(this Image img, float alpha) => img.Alpha = alpha;
    public static float Alpha(this Image img) => img.Alpha;

    public static void SetPos(this Image img, Vector2 pos) => img.Rect.AnchoredPosition = pos;

    /// <summary>Re-parents the image, keeping where it is on screen.</summary>
    public static void SetParent(this Image img, UiRect parent) => img.SceneObject.SetParent(parent.SceneObject, keepWorld: true);

    public static void SetMaxSize(this Image img, float maxSize)
    {
        // Returning to the native size first makes the limit apply to the sprite's own size, not
        // to what an earlier call left.
        img.SetNativeSize();
        img.Rect.SetMaxSize(maxSize);
    }

    public static string SpriteName(this Image img) => img.SpriteName;

    public static ImageData ImageData(this Image img) =>
        new(img.SpriteName, img.Rect.AnchoredPosition, img.Rect.Size(true), img.Rect.Rotation());

    /// <summary>The record's sprite name is not used: the sprite given is shown.</summary>
    public static void SetImageData(this Image img, Sprite? sprite, ImageData imgData)
    {
        // A null sprite is assigned as well, replacing the one shown.
        img.Sprite = sprite;
        img.Rect.SetRotation(imgData.m_rotation);
        img.Rect.SetSize(imgData.m_size);
        img.Rect.AnchoredPosition = imgData.m_pos;
    }
}

public static class TextExt
{
    /// <summary>
    /// Starts from the current color, so [1, 0, 0] turns the text red and keeps its alpha.
    /// </summary>
    public static void SetColor(this TextLabel text, IReadOnlyList<float> rgba) => text.Color = ColorExt.WithChannels(text.Color, rgba);
    public static void SetAlpha(this TextLabel txt, float alpha) => txt.Alpha = alpha;
    public static float Alpha(this TextLabel txt) => txt.Alpha;
}
