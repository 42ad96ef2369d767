/*
 * Borrows a gallery picture for a yes/no question: Show moves it into the popup and remembers it,
 * and Yes or No gives it back through ResetPlace before hiding the popup. Without
 * InitConfirmPopup, Yes has no view to delete through.
 */
namespace Yumbrook.Game;

/// <summary>Asks before a gallery picture is deleted, showing the picture above the question.</summary>
public sealed class InGameGalleryConfirmPopUp : Component
{
    [Designer] private UiRect m_picPlace = null!;
    [Designer] private UiRect m_popupContent = null!;

    private InGameGalleryView? m_controller;
    private InGameGalleryPic? m_toDeletePic;
    private bool m_checkPlacement;

    public InGameGalleryPic? ToDeletePic => m_toDeletePic;

    public void InitConfirmPopup(InGameGalleryView view)
    {
        m_controller = view;
        SceneObject.SetActive(false);
    }

    public void Show(bool isShow, InGameGalleryPic? pic)
    {
        SceneObject.SetActive(isShow);
        if (!isShow || pic == null) return;
        m_toDeletePic = pic;
        // Runs for the first picture only, using its height before placement: place y 100 and
        // height 400 give 100 - 200 - 200 = -300.
        if (!m_checkPlacement)
        {
            m_checkPlacement = true;
            var p = m_popupContent.AnchoredPosition;
            m_popupContent.AnchoredPosition = new Vector2(p.X, m_picPlace.AnchoredPosition.Y - 0.5f * pic.Image.Rect.Height - 200f);
        }
        pic.PlaceInConfirmPopup(m_picPlace);
    }

    public void Yes()
    {
        var pic = m_toDeletePic;
        if (pic == null) return;
        // Cleared first, so a repeated Yes stops at the null check.
        m_toDeletePic = null;
        pic.ResetPlace();
        Show(false, null);
        m_controller?.Delete(pic);
    }

    public void No()
    {
        m_controller?.Manager?.PlayButtonSfx();
        m_toDeletePic?.ResetPlace();
        m_toDeletePic = null;
        Show(false, null);
    }
}
