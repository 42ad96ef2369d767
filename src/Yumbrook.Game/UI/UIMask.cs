namespace Yumbrook.Game;

/// <summary>Clips its children to its element.</summary>
public sealed class UIMask : Component
{
    protected override void Start()
    {
        if (GetComponent<RectMask>() == null) AddComponent<RectMask>();
    }
}
