namespace Yumbrook.Game;

/// <summary>Asks the operating system for the storage permission and answers whether it is granted.
/// Requests are not awaited; the answer shows in the next HasPermission.</summary>
public sealed class AppPermissionController : Component, ISystem
{
    public const string Storage = "Storage";
    public const string AndroidStorage = "android.permission.WRITE_EXTERNAL_STORAGE";

    [Designer] private List<PermissionData> m_iOSPermission = new();
    [Designer] private List<PermissionData> m_androidPermission = new();
    private List<PermissionData> m_activePermission = new();
    private bool m_isShowAds;

    public IReadOnlyList<PermissionData> ActivePermissions => m_activePermission;
    public IReadOnlyList<PermissionData> IOSPermissions => m_iOSPermission;
    public bool IsShowAds => m_isShowAds;

    public void InitSystem()
    {
        m_activePermission = m_androidPermission;
        m_activePermission.RemoveAll(p => p == null || !p.m_active);
    }

    public void StartSystem(KorEngine gameEngine)
    {
        foreach (var p in m_activePermission)
        {
            if (p.m_showInInit) ShowPermission(p.m_permissionName);
            if (p.m_changeSceneTarget >= 0) p.m_intervalSceneChanges = new CapacityData(p.m_changeSceneTarget);
        }
    }

    public void UpdateSystem(float dt) { }

    public void OnChangeScene(int index) { }

    /// <summary>Names are compared exactly: "storage" is not "Storage".</summary>
    public void ShowPermission(string permissionType)
    {
        if (permissionType != Storage) return;
        var permissions = World.Services.Permissions;
        if (!permissions.IsGranted(AndroidStorage)) permissions.Request(AndroidStorage);
    }

    public bool HasPermission(string permissionType) =>
        permissionType == Storage && World.Services.Permissions.IsGranted(AndroidStorage);

    /// <summary>Counts a scene change on each counting entry; an entry whose counter was already full is retired and asked for.</summary>
    public void AddChangeSceneCount()
    {
        foreach (var p in m_activePermission)
        {
            if (!p.m_active || p.m_intervalSceneChanges is not { Max: >= 0 } counter) continue;
            if (counter.Add()) continue;
            p.m_active = false;
            ShowPermission(p.m_permissionName);
        }
    }

    public void SetAdsStatus(bool isShowAds) => m_isShowAds = isShowAds;
}
