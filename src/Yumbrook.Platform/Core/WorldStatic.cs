namespace Yumbrook.Platform;

/// <summary>A "static" value that belongs to the current world, so every test and host has its own
/// (the single engine object, a manager's instance).</summary>
public sealed class WorldStatic<T> where T : class
{
    private readonly object _key = new();

    public T? Value
    {
        get => World.CurrentOrNull?.GetStatic(_key) as T;
        set => World.Current.SetStatic(_key, value);
    }
}
