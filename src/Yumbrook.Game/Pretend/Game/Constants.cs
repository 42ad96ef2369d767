namespace Yumbrook.Game;

/// <summary>Values the pretend-play framework and the game share.</summary>
public static class Constants
{
    public static readonly bool IsDebugMode = false;
    /// <summary>Never changed; while false, loaders take their local branch.</summary>
    public static readonly bool ForceLoadSFXPersistent = false;
    /// <summary>The smallest size of a touch area, in UI units.</summary>
    public static readonly Vector2 TapAreaThreshold = new(50, 50);
    /// <summary>The game's folder inside recipe-pack paths.</summary>
    public const string GameFolderName = "plum_drift_recipes";
    /// <summary>The folder of downloaded pictures under the persistent data folder.</summary>
    public const string ResourcesToLoadFolder = "sprites";
}

/// <summary>A logging hook that writes nothing.</summary>
public static class Debugger
{
    public static void Log(string tag, string txt) { }
}
