namespace Yumbrook.Game;

/// <summary>One permission the app may ask for, as designers set it.</summary>
public sealed class PermissionData
{
    public bool m_active;
    /// <summary>The permission's name in this system; only "Storage" is known.</summary>
    public string m_permissionName = "";
    /// <summary>Ask for it when the system starts.</summary>
    public bool m_showInInit;
    /// <summary>Scene changes after which to ask; negative: never.</summary>
    public int m_changeSceneTarget = -1;

    /// <summary>The scene-change counter, made at start when m_changeSceneTarget is at least 0 (run-time state).</summary>
    public CapacityData? m_intervalSceneChanges { get; set; }
}
