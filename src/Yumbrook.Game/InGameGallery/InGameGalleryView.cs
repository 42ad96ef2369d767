namespace Yumbrook.Game;

/// <summary>The gallery panel: the saved pictures page by page in its slots, a zoom view and a delete confirmation.
/// Deletions change the list at once; the list file and the picture files change at the close button.</summary>
public sealed class InGameGalleryView : Component
{
    public const string BackgroundSprite = "sprites/services/ingamegallery_bg";

    [Designer] private List<InGameGalleryPic> m_pics = new();
    [Designer] private Image? m_bg = null;
    [Designer] private UiRect? m_contentPlace = null;
    [Designer] private TextLabel? m_curPageText = null;
    [Designer] private TextLabel? m_totalPageText = null;
    [Designer] private InGameGalleryZoomView? m_zoomView = null;
    [Designer] private InGameGalleryConfirmPopUp? m_confirmPopup = null;
    // An empty gallery shows a hint in place of "1 / 1" over a blank page.
    [Designer] private SceneObject? m_pager = null;
    [Designer] private SceneObject? m_emptyNote = null;

    private InGameGalleryManager? m_controller;
    private InGameGalleryPersister? m_persister;
    private UiRect? m_rect;
    private int m_page = 1;
    private int m_totalPage = 1;
    private int m_totalPicsInView;
    private List<GalleryImageData> m_allImages = new();
    private List<string> m_deleteFileList = new();

    public int Page => m_page;
    public int TotalPage => m_totalPage;
    public IReadOnlyList<InGameGalleryPic> Pics => m_pics;
    public IReadOnlyList<string> DeleteQueue => m_deleteFileList;
    public InGameGalleryManager? Manager => m_controller;
    public InGameGalleryZoomView? ZoomView => m_zoomView;
    public InGameGalleryConfirmPopUp? ConfirmPopup => m_confirmPopup;

    public void InitView(InGameGalleryManager manager, InGameGalleryPersister? persister)
    {
        m_controller = manager;
        m_persister = persister;
        m_rect = Rect;
        m_page = 1;
        m_allImages = persister?.AllImages() ?? new List<GalleryImageData>();
        m_deleteFileList = new List<string>();
        m_pics.RemoveAll(p => p == null);
        m_totalPicsInView = m_pics.Count;
        GetTotalPage();
        SetCurPageText();
        SceneObject.SetActive(false);
        m_zoomView?.InitZoomView(this);
        m_confirmPopup?.InitConfirmPopup(this);
        foreach (var pic in m_pics) pic.InitPic(this);
        LayoutAdjust((float)World.ScreenHeight / World.ScreenWidth);
    }

    public void ShowView(bool isShow)
    {
        SceneObject.SetActive(isShow);
        if (!isShow) return;
        GetTotalPage();
        if (m_bg != null && m_bg.Sprite == null)
        {
            m_bg.Sprite = World.Resources.LoadSprite(BackgroundSprite);
            if (m_bg.Sprite == null) Log.Warning("in game gallery: background sprite " + BackgroundSprite + " not found");
        }
        Refresh();
    }

    public int GetTotalPage()
    {
        int count = m_allImages.Count;
        // No slots would make every page empty; one page keeps the counters sane.
        int size = Math.Max(1, m_totalPicsInView);
        m_totalPage = count == 0 ? 1 : (count + size - 1) / size;
        if (m_totalPageText != null) m_totalPageText.Text = m_totalPage.ToString(CultureInfo.InvariantCulture);
        return m_totalPage;
    }

    public void Refresh()
    {
        bool empty = m_allImages.Count == 0;
        m_pager?.SetActive(!empty);
        m_emptyNote?.SetActive(empty);
        for (int i = 0; i < m_totalPicsInView; i++)
        {
            var pic = m_pics[i];
            int index = m_totalPicsInView * (m_page - 1) + i;
            if (index < m_allImages.Count)
            {
                var entry = m_allImages[index];
                pic.LoadImage(m_controller?.ImagePath() ?? "", entry.m_fileName, entry.m_thumbPos, true);
                pic.SceneObject.SetActive(true);
            }
            else
            {
                pic.ClearTexture();
                pic.SceneObject.SetActive(false);
            }
        }
    }

    public void Next()
    {
        m_controller?.PlayButtonSfx();
        if (IncPage()) Refresh();
    }

    public void Prev()
    {
        m_controller?.PlayButtonSfx();
        if (DecPage()) Refresh();
    }

    public bool IncPage()
    {
        if (m_page + 1 > m_totalPage) return false;
        m_page++;
        SetCurPageText();
        return true;
    }

    public bool DecPage()
    {
        if (m_page - 1 < 1) return false;
        m_page--;
        SetCurPageText();
        return true;
    }

    private void SetCurPageText()
    {
        if (m_curPageText != null) m_curPageText.Text = m_page.ToString(CultureInfo.InvariantCulture);
    }

    public void ToDelete(InGameGalleryPic pic)
    {
        m_controller?.PlayButtonSfx();
        m_confirmPopup?.Show(true, pic);
    }

    /// <summary>Takes the picture off the list (not written yet) and queues its file for the next close.</summary>
    public void Delete(InGameGalleryPic pic)
    {
        m_controller?.PlayDeleteSfx();
        int index = m_allImages.FindIndex(e => e.m_fileName.IsEqual(pic.FileName));
        if (index >= 0) m_allImages.RemoveAt(index);
        m_deleteFileList.Add(pic.FileName);
        GetTotalPage();
        if (m_allImages.Count == m_totalPicsInView * (m_page - 1)) DecPage();
        Refresh();
    }

    /// <summary>The close button: writes the list, then deletes the queued files, then hides the panel.
    /// The manager still reports the panel as shown until Show(false).</summary>
    public void Close()
    {
        m_controller?.PlayButtonSfx();
        // With the list unwritten its entries still name the queued files, so they are kept for the next close.
        if (m_persister != null && m_persister.Save())
        {
            foreach (var name in m_deleteFileList) m_controller?.DeleteFile(name);
            m_deleteFileList.Clear();
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Short screens show the whole reference area, with a larger background; very tall ones widen the slots.</summary>
    public void LayoutAdjust(float aspectRatio)
    {
        if (aspectRatio <= 1.5f)
        {
            var scaler = m_controller?.GetComponent<CanvasScaler>();
            if (scaler != null) scaler.ScreenMatchMode = ScreenMatchMode.Expand;
            m_bg?.Rect.SetScale(new Vector2(1.4f, 1.4f));
        }
        else if (aspectRatio > 2.17f && m_contentPlace != null && m_pics.Count > 0)
        {
            float s = (m_rect ?? Rect).Width / (2f * m_pics[0].Rect.Width + 50f);
            m_contentPlace.SetScale(new Vector2(s, s));
        }
    }

    public void PicZoomIn(InGameGalleryPic pic)
    {
        m_controller?.PlayClickPicSfx();
        m_zoomView?.ZoomIn(pic);
    }

    public void PicZoomOut(InGameGalleryPic pic)
    {
        m_controller?.PlayClickPicSfx();
        m_zoomView?.ZoomOut(pic);
    }

    internal void UpdateZoom(float dt) => m_zoomView?.UpdateZoomView(dt);

    internal void ClearAll()
    {
        foreach (var pic in m_pics) pic.ClearTexture();
        if (m_bg != null) m_bg.Sprite = null;
    }
}
