namespace Yumbrook.Game;

public static class PointerTriggerExt
{
    /// <summary>The first entry of that kind holds the callback once, last; without one a new entry is appended.</summary>
    public static void AddPointerTriggerListener(this PointerTrigger trigger, PointerEventKind eventType, Action<PointerEventData> callback)
        => trigger.AddListener(eventType, callback);
}
