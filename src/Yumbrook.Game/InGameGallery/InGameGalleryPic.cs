/*
 * Loads one saved picture into a slot, fits it there, and passes taps and delete requests on to
 * the gallery view. InitPic has to run before the first LoadImage, because it measures the slot
 * from the image's rect, which loading then resizes. Zooming and the confirmation popup move the
 * image object itself out of the slot; ResetPlace brings it back with the size and position
 * remembered by LoadImage. The slot owns its texture until ClearTexture destroys it.
 */
namespace Yumbrook.Game;

/// <summary>One slot of the gallery panel: a thumbnail of a saved picture, tapped to zoom, with a delete button.</summary>
public sealed class InGameGalleryPic : Component
{
    [Designer] private RawImage m_image = null!;
    [Designer] private UiRect m_imagePlace = null!;
    [Designer] private Button? m_closeButton = null;

    private InGameGalleryView? m_controller;
    private Texture? m_texture;
    private Vector2 m_picContainerSize;
    private Vector2 m_defaultSize;
    private Vector2 m_thumbPos;
    private Vector2 m_nativeSize;
    private string m_fileName = "";
    private UiRect? m_rect;
    private bool m_zoom;
    private bool m_clickable;

    public RawImage Image => m_image;
    public Texture? Texture => m_texture;
    public string FileName => m_fileName;
    public Vector2 NativeSize => m_nativeSize;
    public Vector2 DefaultSize => m_defaultSize;
    public bool IsZoomed => m_zoom;
    public bool IsClickable => m_clickable;

    public void InitPic(InGameGalleryView view)
    {
        m_controller = view;
        m_rect = Rect;
        m_picContainerSize = m_image.Rect.RectSize;
        m_clickable = true;
        m_closeButton?.AddListener(Delete);
    }

    /// <summary>Shows the picture path + filename fitted to the slot. A name that would leave the folder, or a file
    /// that is missing or not a picture, leaves the slot empty (logged) and answers false.</summary>
    public bool LoadImage(string path, string filename, Vector2 thumbPos, bool clearFirst)
    {
        if (clearFirst) ClearTexture();
        // Set before the checks below, so that an entry whose picture fails to load can still be
        // found by name when it is deleted.
        m_fileName = filename ?? "";
        m_thumbPos = thumbPos;
        var file = SafePath.JoinBareName(path, m_fileName);
        if (file == null)
        {
            Log.Warning($"in game gallery: '{m_fileName}' is not a picture of the gallery folder; skipped");
            return ShowEmpty();
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"in game gallery: cannot read {m_fileName}: {e.Message}");
            return ShowEmpty();
        }
        var img = ImageCodec.Decode(bytes, out var err);
        if (img == null)
        {
            Log.Warning($"in game gallery: cannot decode {m_fileName}: {err}");
            return ShowEmpty();
        }
        // True only when clearFirst was false; the old texture is destroyed here, once its
        // replacement has decoded.
        if (m_texture != null) ClearTexture();
        m_texture = new Texture(img, m_fileName);
        m_image.Texture = m_texture;
        m_image.Enabled = true;
        m_image.SetNativeSize();
        m_nativeSize = new Vector2(img.Width, img.Height);
        var r = m_image.Rect;
        float k = m_picContainerSize.X / m_nativeSize.X;
        // Fitted to the slot's width unless that leaves the height short. In a 300 x 400 slot a
        // 600 x 1000 picture gives k = 0.5 and becomes 300 x 500; a 1000 x 600 one gives k = 0.3
        // and a height of only 180, so SetMaxSize(400) is used.
        if (m_picContainerSize.Y > k * m_nativeSize.Y) r.SetMaxSize(m_picContainerSize.Y);
        else r.SetSize(k * m_nativeSize);
        m_defaultSize = r.RectSize;
        r.AnchoredPosition = thumbPos;
        return true;
    }

    // Nothing is drawn rather than a blank quad; the delete button still lets the child remove the entry.
    private bool ShowEmpty()
    {
        m_image.Texture = null;
        m_image.Enabled = false;
        m_nativeSize = Vector2.Zero;
        return false;
    }

    public void OnClick()
    {
        // Taps are ignored without a texture and while the picture sits in the confirmation popup.
        if (!m_clickable || m_texture == null || m_controller == null) return;
        bool wasZoomed = m_zoom;
        m_zoom = !m_zoom;
        if (wasZoomed) m_controller.PicZoomOut(this);
        else m_controller.PicZoomIn(this);
    }

    public void Delete() => m_controller?.ToDelete(this);

    public void PlaceInConfirmPopup(UiRect parent)
    {
        m_clickable = false;
        m_image.SceneObject.SetParent(parent.SceneObject, keepWorld: false);
        m_image.Rect.AnchoredPosition = Vector2.Zero;
    }

    public void ResetPlace()
    {
        var r = m_image.Rect;
        r.SetSize(m_defaultSize);
        m_image.SceneObject.SetParent(m_imagePlace.SceneObject, keepWorld: false);
        // Set after the move back to the slot, since an anchored position is relative to the
        // parent.
        r.AnchoredPosition = m_thumbPos;
        r.SetScale(Vector2.One);
        m_clickable = true;
    }

    public void ClearTexture()
    {
        m_texture?.Destroy();
        m_texture = null;
        if (m_image != null) m_image.Texture = null;
    }
}
