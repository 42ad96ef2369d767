namespace Yumbrook.Game;

/// <summary>Names and numbers shared by every block game: sounds, the save file, scenes, screens and the line score.</summary>
public static class BlockConstants
{
    public const string SfxButton = "button";
    public const string SfxDrop = "drop";
    public const string SfxVictory = "victory";
    public const string SfxScoring = "scoring";
    public const string SfxEndScore = "end_score";
    public const string SfxNewHighScore = "big_win";
    public const string SfxObtainCrown = "rotate_upgrade";
    public const string SfxButtonRotate = "button_rotate";
    public const string SfxBlockRotate = "block_rotate";
    public const string SfxLineComplete = "line_complete";
    public const string SfxSnapBack = "snap_back";
    public const string SfxGaugeRotateFull = "gauge_rotate";
    public const string SfxGameOver = "game_over";

    public const string SavedFileName = "blocksdata.txt";

    /// <summary>The scene of each mode, by mode index; its length is the number of modes.</summary>
    public static readonly IReadOnlyList<string> GameName = Array.AsReadOnly(["FlowerBlocks", "Hexa", "Glitter", "FlowerHexa", "BricksFall"]);

    public const string SceneLobby = "Lobby";
    public const int GridLineScore = 10;
    public const string ScreenGameOver = "end";
    public const string ScreenGameContinue = "continue";
}
