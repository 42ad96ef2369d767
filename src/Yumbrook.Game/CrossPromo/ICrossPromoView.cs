namespace Yumbrook.Game;

/// <summary>A view of the stored cross-promotion document: the edge banner or the popup.</summary>
public interface ICrossPromoView
{
    bool IsVisible();
    void InitView(CrossPromoPersister persister, bool hideAdText);
    void Show(int delay);
    void Hide();
    void UpdateView(float dt);
    void OnIconPress();
}
