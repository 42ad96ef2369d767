/*
 * Boots the falling-bricks scene from a temporary content folder with the real scene loader, then
 * stands in for the scene starter by calling InitScene and UpdateScene itself. The constructor
 * writes the scene, steps the host once and looks up the controller, grid and pool. Tests then set
 * a position with Lay, advance time with Frame and read cells and score. The rig owns both the
 * host and the content, and Dispose releases them.
 */
using System.Reflection;
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBricks;

/// <summary>A falling-bricks scene on a 1080x1920 canvas at scale 1: a 12 x 8 board of 100-unit cells centred on
/// the screen, so cell (r, c) has its top-left corner at (−400 + 100c, 600 − 100r).</summary>
public sealed class BricksRig : IDisposable
{
    private readonly TempContent _content;
    public HeadlessHost Host { get; }
    public BricksFallGameController Game { get; }
    public BricksFallGrid Grid { get; }
    public BricksFallBrickPool Pool { get; }

    public BricksRig(int totalBricks = 100)
    {
        // The scene is a plain raw string, so its braces need no escaping; the pool size goes in
        // by replacing the word TOTAL. The template's pivot of (0, 1) makes a brick's
        // AnchoredPosition its top-left corner, which is what TopLeft computes.
        _content = new TempContent()
            .Write("scenes/build.json", """{"scenes":["BricksFall"]}""")
            .Write("scenes/BricksFall.scene.json", """
            {"roots":[
              {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                {"name":"Board","rect":{"SizeDelta":[800,1200]},"components":[{"type":"BricksFallGrid",
                  "m_itemTemplate":"./Cells/Cell","m_brickPlace":"./Bricks#UiRect","m_startPosIndicator":"./Ghost#UiRect",
                  "m_inputBlocker":"./Blocker#UiGroup","m_colIndicatorTemplate":"./Cols/Col","m_warningRect":"./Warning#Image"}],
                 "children":[
                  {"name":"Cells","rect":{"SizeDelta":[800,1200]},"children":[{"name":"Cell","components":[{"type":"BricksFallGridItem"}]}]},
                  {"name":"Cols","rect":{"SizeDelta":[800,1200]},"children":[{"name":"Col","components":[{"type":"Image","RaycastTarget":false}]}]},
                  {"name":"Bricks","rect":{"SizeDelta":[800,1200]}},
                  {"name":"Ghost","children":[{"name":"GhostImage","components":[{"type":"Image","RaycastTarget":false}]}]},
                  {"name":"Warning","components":[{"type":"Image","RaycastTarget":false}]},
                  {"name":"Blocker","rect":{"SizeDelta":[1080,1920]},"components":[{"type":"Image"},{"type":"UiGroup","BlocksRaycasts":false}]}
                 ]},
                {"name":"Pool","components":[{"type":"BricksFallBrickPool","m_template":"./Template#BricksFallBrick","m_totalBrick":TOTAL}],
                 "children":[{"name":"Template","active":false,"rect":{"Pivot":[0,1]},
                   "components":[{"type":"BricksFallBrick","m_image":"./Pic#Image","m_tapAreaTemplate":"./Tap#UiRect"}],
                   "children":[
                     {"name":"Pic","components":[{"type":"Image","RaycastTarget":false}]},
                     {"name":"Tap","rect":{"AnchorMin":[0,1],"AnchorMax":[0,1],"Pivot":[0,1]},"components":[{"type":"Image"}],
                      "children":[{"name":"Label","components":[{"type":"TextLabel"}]}]}]}]}]},
              {"name":"Game","components":[
                {"type":"BricksFallGameController","m_grid":"/Canvas/Board#BricksFallGrid","m_brickMoverSwipe":"/Game#BricksFallBrickMoverSwipe",
                 "m_brickMoverDown":"/Game#BricksFallBrickMoverDown","m_itemData":"/Game#BricksFallItemData","m_brickPool":"/Canvas/Pool#BricksFallBrickPool",
                 "m_brickSpawner":"/Game#BricksFallSpawner","m_gridPosOffset":[50,-50],"m_gridSpace":[100,100]},
                {"type":"BricksFallBrickMoverSwipe"},{"type":"BricksFallBrickMoverDown"},{"type":"BricksFallItemData"},{"type":"BricksFallSpawner"}]}
            ]}
            """.Replace("TOTAL", totalBricks.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Host = _content.Host().Boot();
        Host.Step();
        var game = Host.World.Find("Game")!;
        Game = game.GetComponent<BricksFallGameController>()!;
        // Called after the first step, when the loaded scene has already run a frame. No starter
        // is passed, so nothing but Frame drives the controller.
        Game.InitScene(null!);
        Grid = Host.World.Find("Board")!.GetComponent<BricksFallGrid>()!;
        Pool = Host.World.Find("Pool")!.GetComponent<BricksFallBrickPool>()!;
    }

    /// <summary>
    /// Reverse order of creation: the host goes before the content it was booted from.
    /// </summary>
    public void Dispose() { Host.Dispose(); _content.Dispose(); }

    /// <summary>One engine frame, then the scene controller's step (no scene starter drives it here).</summary>
    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) { Host.Step(); Game.UpdateScene(1f / 60f); }
    }

    /// <summary>
    /// Looks the field up on GameController, the type that declares it, because reflection on the
    /// derived controller would miss a private base field.
    /// </summary>
    public int Score => (int)typeof(GameController).GetField("m_score", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Game)!;

    /// <summary>Takes every brick off the board, then lays solid bricks given as (form, row, column).</summary>
    public List<BricksFallBrick> Lay(params (int Form, int Row, int Col)[] bricks)
    {
        // Iterates over a copy, because taking bricks off can change the live list. Reset frees
        // each brick for reuse below; the score is left alone, so a second Lay in one test carries
        // it on.
        foreach (var b in Pool.GetOnGridBricks().ToList()) { Grid.RemoveBrick(b); b.Reset(); }
        Pool.GetOnGridBricks().Clear();
        Pool.GetCandidateBricks().Clear();
        var laid = new List<BricksFallBrick>();
        foreach (var (form, row, col) in bricks)
        {
            // Throws when every pooled brick is in use, so a layout may hold at most totalBricks
            // bricks.
            var brick = Pool.GetBricks().First(b => !b.IsInGrid);
            Pool.AddNewBricks(brick, row, col, form);
            // AddNewBricks leaves the brick as a waiting entrant, and this turns it into a solid
            // one. Overlaps are not checked, and bricks come back in argument order, so tests can
            // index them.
            brick.RemoveAsCandidate();
            laid.Add(brick);
        }
        return laid;
    }

    /// <summary>
    /// Relative to the board's centre with y pointing up: row 2, column 3 gives (-100, 400).
    /// </summary>
    public static Vector2 TopLeft(int row, int col) => new(-400 + 100 * col, 600 - 100 * row);
    /// <summary>The screen point of the centre of board cell (row, column).</summary>
    public static Vector2 ScreenOfCell(int row, int col) => new(540 - 350 + 100 * col, 960 + 550 - 100 * row);

    /// <summary>
    /// Gives the Index of the brick holding the cell, or -1 when it is empty.
    /// </summary>
    public int FilledAt(int row, int col) => Grid.JaggedGrid()[row, col].GetFilled();
}
