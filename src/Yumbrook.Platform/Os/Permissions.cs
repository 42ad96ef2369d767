namespace Yumbrook.Platform;

/// <summary>Device permissions by exact name. Request does not wait for an answer.</summary>
public interface IPermissions
{
    bool IsGranted(string name);
    void Request(string name);
}

/// <summary>Permissions from settings: a set of granted names, and whether a request grants at once. Requests are recorded.</summary>
public sealed class FakePermissions : IPermissions
{
    public HashSet<string> Granted { get; } = new(StringComparer.Ordinal);
    public bool GrantOnRequest { get; set; }
    public List<string> Requests { get; } = new();

    public FakePermissions(IEnumerable<string>? granted = null, bool grantOnRequest = false)
    {
        if (granted != null) Granted.UnionWith(granted);
        GrantOnRequest = grantOnRequest;
    }

    public bool IsGranted(string name) => name != null && Granted.Contains(name);

    public void Request(string name)
    {
        if (name == null) return;
        Requests.Add(name);
        Log.Info("permission requested: " + name);
        if (GrantOnRequest) Granted.Add(name);
    }
}
