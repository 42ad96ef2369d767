using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

/// <summary>Builds UI in code on a headless world: a canvas (scale 1 on a 1080x1920 screen) and boxes on it.</summary>
public static class Ui
{
    public static SceneObject Canvas(World w, string name = "Canvas", int sortOrder = 0)
    {
        var o = w.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<CanvasScaler>();
        return o;
    }

    public static SceneObject Box(World w, SceneObject parent, string name, Vector2 pos, Vector2 size, bool raycast = true)
    {
        var o = w.CreateObject(name, parent);
        o.Rect.AnchoredPosition = pos;
        o.Rect.SizeDelta = size;
        o.AddComponent<Image>().RaycastTarget = raycast;
        return o;
    }

    /// <summary>Screen point of a canvas-local point on a 1080x1920 canvas at scale 1.</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 + y);
}

/// <summary>Records every pointer event it receives.</summary>
public sealed class PointerSpy : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly AsyncLocal<List<string>?> Current = new();
    /// <summary>Per test flow, so test classes running side by side keep their own journals.</summary>
    public static List<string>? Log { get => Current.Value; set => Current.Value = value; }
    private void Add(string kind) => Log?.Add($"{Name}.{kind}");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
}

public sealed class ClickOnly : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => PointerSpy.Log?.Add($"{Name}.click");
}

public sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => PointerSpy.Log?.Add($"{Name}.begin");
    public void OnDrag(PointerEventData e) => PointerSpy.Log?.Add($"{Name}.drag");
    public void OnEndDrag(PointerEventData e) => PointerSpy.Log?.Add($"{Name}.end");
}
