namespace Yumbrook.Platform;

/// <summary>Calls into the host platform's own code by class and method name.</summary>
public interface INativeBridge
{
    object CurrentActivity { get; }
    object? CallStatic(string className, string method, params object?[] args);
}

/// <summary>A bridge whose calls are handlers registered by (class, method). Unknown calls and failing handlers log and answer null.</summary>
public sealed class NativeBridgeRegistry : INativeBridge
{
    private readonly Dictionary<(string, string), Func<object?[], object?>> _handlers = new();

    public object CurrentActivity { get; set; } = new object();

    public void Register(string className, string method, Func<object?[], object?> handler) =>
        _handlers[(className, method)] = handler;

    public object? CallStatic(string className, string method, params object?[] args)
    {
        if (!_handlers.TryGetValue((className, method), out var handler))
        {
            Log.Warning($"native call not available: {className}.{method}");
            return null;
        }
        try { return handler(args ?? []); }
        catch (Exception e)
        {
            Log.Error($"native call {className}.{method} failed: {e.Message}");
            return null;
        }
    }
}
