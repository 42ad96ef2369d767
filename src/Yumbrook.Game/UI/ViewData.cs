namespace Yumbrook.Game;

/// <summary>The notice sent to view listeners.</summary>
public enum ViewState { WillAppear = 0, DidAppear = 1, WillDisappear = 2, DidDisappear = 3 }

/// <summary>A screen's id and whether it is shown when the scene starts.</summary>
public sealed class ViewData
{
    public string m_viewId = "";
    public bool m_isDefault;

    public ViewData() { }
    public ViewData(string id, bool isDefault) { m_viewId = id ?? ""; m_isDefault = isDefault; }
}

/// <summary>What a navigator asks for: show (flag true) or hide one view, and the sound of a successful tap.</summary>
public sealed class ViewNavigatorData
{
    public string m_viewId = "";
    public bool m_flag;
    public SfxData m_sfx = new();

    public ViewNavigatorData() { }
    public ViewNavigatorData(string id, bool flag, SfxData sfx) { m_viewId = id ?? ""; m_flag = flag; m_sfx = sfx; }
}
