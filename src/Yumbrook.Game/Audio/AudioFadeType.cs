namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data.</summary>
public enum AudioFadeType { IN = 0, OUT = 1, NONE = 2 }
