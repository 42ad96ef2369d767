/*
 * Builds a playable block-puzzle scene entirely in code, so tests can drive the controller, board
 * and tray without scene files. The constructor creates the objects, writes their references
 * through Set, and only then calls Controller.InitScene and runs one frame. After that a test
 * either places things directly with Fill, LoosePiece and Drop, or goes through pointer input with
 * DragPiece, which advances time through Frames. Score reads the controller's state back by
 * reflection through Get. The kit owns the headless host, so it has to be disposed when the test
 * ends.
 */
using System.Reflection;
using Yumbrook.Game;
using Yumbrook.Game.Blocks;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.BlocksBoard;

/// <summary>A board scene built in code on a headless world: canvas at scale 1 on 1080 x 1920, the board with its
/// three animators, the tray with gauge, drawer and animator, the tutorial, the controller and a persister.</summary>
public sealed class BoardKit : IDisposable
{
    /// <summary>
    /// Spacing and cell size of the square board only. The triangle board uses a 31 x 53.5 spacing
    /// with cells 62 wide, so positions worked out from this constant do not fit a kit built with
    /// hexa.
    /// </summary>
    public const float Cell = 100f;
    public static readonly Vector2 BoardPos = new(0, 300);

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Canvas { get; }
    public BlocksGrid Board { get; }
    public BlocksGameController Controller { get; }
    public BlocksTutorialController Tutorial { get; }
    public BlocksPersister Persister { get; }
    /// <summary>
    /// Assigned by BuildTray late in the constructor and null until then, despite the non-nullable
    /// type; LoosePiece hands it to each piece it makes.
    /// </summary>
    public BlocksSelect Tray { get; private set; } = null!;
    public BlocksItemData Table { get; }
    public SceneObject AnimLayer { get; }
    public SceneObject ParticleLayer { get; }
    public BlocksGridBreakAnimator BreakAnimator { get; }
    public BlocksGridGameoverAnimatorFlower GameoverAnimator { get; }

    /// <summary>
    /// Walks up the base types because reflection on a derived type does not return private fields
    /// declared in a base class. The most derived match wins, and a misspelt or renamed field
    /// throws instead of leaving the scene half wired.
    /// </summary>
    public static void Set(object target, string field, object? value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (f != null) { f.SetValue(target, value); return; }
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    /// <summary>
    /// Same walk up the base types as Set. For a value type, T must be the field's exact type,
    /// since the boxed value is unboxed by the cast: reading an int field as long throws.
    /// </summary>
    public static T Get<T>(object target, string field)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (f != null) return (T)f.GetValue(target)!;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    public static Sprite NewSprite(string name, int w = 40, int h = 20) => new(new Texture(new RgbaImage(w, h), name), name);

    /// <param name="hexa">The triangle board (8 x 15, spacing 31 x 53.5) instead of the square one (8 x 8, spacing 100).</param>
    public BoardKit(bool hexa = false, bool tutorialDue = false, int mode = 0, int burstParticles = 3)
    {
        Host = new HeadlessHost();
        var w = World;
        Canvas = Ui.Canvas(w);

        var persisterObj = w.CreateObject("Persister", Canvas);
        Persister = persisterObj.AddComponent<BlocksPersister>();
        Persister.Reset(new JsonDataSerializer());
        // The mode and tutorialDue arguments reach the scene only through the persister, so both
        // are stored before InitScene runs at the end of the constructor.
        Persister.GameIndex = mode;
        Persister.NeedTutorial = tutorialDue;

        var controllerObj = w.CreateObject("Controller", Canvas);
        Controller = controllerObj.AddComponent<BlocksGameController>();
        Set(Controller, "m_pieces", new List<GridPieceData>
        {
            new() { Color = GridColor.Red, Sprite = NewSprite("red") },
            new() { Color = GridColor.Blue, Sprite = NewSprite("blue") },
        });

        int rows = 8, cols = hexa ? 15 : 8;
        // The board's size follows from this spacing: 8 x 100 by 8 x 100 gives 800 x 800 for
        // squares, and 15 x 31 by 8 x 53.5 gives 465 x 428 for triangles.
        var space = hexa ? new Vector2(31, 53.5f) : new Vector2(Cell, Cell);
        var boardObj = w.CreateObject("Board", Canvas);
        boardObj.Rect.AnchoredPosition = BoardPos;
        boardObj.Rect.SizeDelta = new Vector2(space.X * cols, space.Y * rows);
        Board = hexa ? boardObj.AddComponent<BlocksHexaGrid>() : boardObj.AddComponent<BlocksRectGrid>();
        Set(Board, "m_totalRow", rows);
        Set(Board, "m_totalCol", cols);
        // A triangle cell is 62 wide on a column spacing of 31, so neighbours in a row overlap by
        // half their width; square cells exactly fill their spacing.
        Set(Board, "m_itemTemplate", CellTemplate(w, boardObj, hexa ? new Vector2(62, 53.5f) : new Vector2(Cell, Cell)));

        AnimLayer = Layer(w, boardObj, "AnimLayer");
        ParticleLayer = Layer(w, boardObj, "ParticleLayer");
        var burst = Emitter(w, Canvas, "Burst", BlocksParticleController.ParticleType.Splash, burstParticles);
        BreakAnimator = hexa ? w.CreateObject("Break", Canvas).AddComponent<BlocksGridBreakAnimatorHex>()
                             : w.CreateObject("Break", Canvas).AddComponent<BlocksGridBreakAnimatorFlower>();
        // The break and game-over animators get the same animation layer, so a test that looks at
        // AnimLayer's children can meet objects from either of them.
        Set(BreakAnimator, "m_gridAnimationLayer", AnimLayer.Rect);
        Set(BreakAnimator, "m_particleLayer", ParticleLayer.Rect);
        Set(BreakAnimator, "m_particleControllerTemplate", new List<BlocksParticleController> { burst });
        // Bloom data is written only to the flower animator, as Set throws for a type without that
        // field. Its colours match the red and blue entries in m_pieces above; a colour added
        // there needs a bloom here too.
        if (BreakAnimator is BlocksGridBreakAnimatorFlower flower)
            Set(flower, "m_bloomData", new List<FlowerBloomData>
            {
                new() { m_color = GridColor.Red, m_bloomSprite = NewSprite("bloom-red") },
                new() { m_color = GridColor.Blue, m_bloomSprite = NewSprite("bloom-blue") },
            });
        GameoverAnimator = w.CreateObject("Gameover", Canvas).AddComponent<BlocksGridGameoverAnimatorFlower>();
        Set(GameoverAnimator, "m_gridAnimationLayer", AnimLayer.Rect);
        var place = w.CreateObject("Place", Canvas).AddComponent<BlocksGridPlaceAnimatorFlower>();
        Set(Board, "m_breakAnimator", BreakAnimator);
        Set(Board, "m_gameoverAnimator", GameoverAnimator);
        Set(Board, "m_placeAnimator", place);

        var tutorialObj = w.CreateObject("Tutorial", Canvas);
        Tutorial = tutorialObj.AddComponent<BlocksTutorialController>();
        var hand = w.CreateObject("Hand", tutorialObj);
        hand.SetActive(false);
        Set(Tutorial, "m_tutorialHand", hand.Rect);

        Table = hexa ? w.CreateObject("Table", Canvas).AddComponent<BlocksHexaItemData>()
                     : w.CreateObject("Table", Canvas).AddComponent<BlocksFlowersItemData>();
        Table.InitData();

        Tray = BuildTray(w, hexa);
        Set(Controller, "m_grid", Board);
        Set(Controller, "m_itemData", Table);
        Set(Controller, "m_selection", Tray);
        Set(Controller, "m_tutorialController", Tutorial);
        Set(Controller, "m_haveRotateFeature", true);
        // Half a cell to the right and half a cell down, with y pointing up: 62 / 2 and 53.5 / 2
        // for triangles, 50 and 50 for squares. Changing a cell size means changing this as well.
        Set(Controller, "m_gridPosOffset", hexa ? new Vector2(31, -26.75f) : new Vector2(Cell / 2, -Cell / 2));
        Set(Controller, "m_gridSpace", space);
        Set(Controller, "m_persister", Persister);
        // Comes after all the wiring, so a new component reference belongs above this call. The
        // single step then runs one engine frame before the test gets the kit.
        Controller.InitScene(new NoStarter());
        Host.Step();
    }

    /// <summary>
    /// Anchors at both corners with a zero SizeDelta make the layer cover exactly its parent's
    /// rectangle, whatever size the parent has.
    /// </summary>
    private static SceneObject Layer(World w, SceneObject parent, string name)
    {
        var o = w.CreateObject(name, parent);
        o.Rect.AnchorMin = Vector2.Zero;
        o.Rect.AnchorMax = Vector2.One;
        o.Rect.SizeDelta = Vector2.Zero;
        return o;
    }

    private static SceneObject CellTemplate(World w, SceneObject board, Vector2 size)
    {
        var cell = w.CreateObject("Cell", board);
        cell.Rect.SizeDelta = size;
        var item = cell.AddComponent<BlocksGridItem>();
        // Images are 4 units smaller than the cell each way, so 96 x 96 on a 100-unit cell. They
        // ignore raycasts, so none of them can take a press, and only the one called Filled starts
        // active.
        Image Img(string name)
        {
            var o = w.CreateObject(name, cell);
            o.Rect.SizeDelta = size - new Vector2(4, 4);
            var image = o.AddComponent<Image>();
            image.RaycastTarget = false;
            if (name != "Filled") o.SetActive(false);
            return image;
        }
        Set(item, "m_imgFilled", Img("Filled"));
        Set(item, "m_imgCanFill", Img("CanFill"));
        Set(item, "m_imgHelper", Img("Helper"));
        Set(item, "m_imgHighlight", Img("Highlight"));
        Set(item, "m_imgLineHighlight", Img("LineHighlight"));
        Set(item, "m_text", w.CreateObject("Text", cell).AddComponent<TextLabel>());
        return cell;
    }

    public static BlocksParticleController Emitter(World w, SceneObject parent, string name, BlocksParticleController.ParticleType type, int total)
    {
        var o = w.CreateObject(name, parent);
        var emitter = o.AddComponent<BlocksParticleController>();
        var template = w.CreateObject("P", o);
        template.AddComponent<Image>();
        Set(emitter, "m_type", type);
        Set(emitter, "m_total", total);
        Set(emitter, "m_template", template);
        Set(emitter, "m_sprites", new List<Sprite> { NewSprite("p0"), NewSprite("p1"), NewSprite("p2"), NewSprite("p3"), NewSprite("p4") });
        return emitter;
    }

    /// <summary>
    /// Reads Canvas, so it can run only after the constructor has set that. The gauge and the drag
    /// area hang from the canvas, while the pool, row, bomb slot, blocker, animator and randomer
    /// are children of the tray object.
    /// </summary>
    private BlocksSelect BuildTray(World w, bool hexa)
    {
        var trayObj = w.CreateObject("Tray", Canvas);
        trayObj.Rect.AnchoredPosition = new Vector2(0, -500);
        var tray = trayObj.AddComponent<BlocksSelect>();
        var pool = w.CreateObject("Pool", trayObj);
        var row = w.CreateObject("Row", trayObj);
        row.Rect.SizeDelta = new Vector2(900, 300);
        var bomb = w.CreateObject("BombSlot", trayObj);
        var gauge = Ui.Box(w, Canvas, "Gauge", new Vector2(-400, -800), new Vector2(120, 120));
        var rotator = gauge.AddComponent<BlocksSelectRotator>();
        var fill = w.CreateObject("Fill", gauge).AddComponent<Image>();
        Set(rotator, "m_imgGauge", fill);
        Set(rotator, "m_txtCount", w.CreateObject("Count", gauge).AddComponent<TextLabel>());
        var template = w.CreateObject("Piece", trayObj);
        var images = w.CreateObject("Images", template);
        images.Rect.AnchorMin = Vector2.Zero;
        images.Rect.AnchorMax = Vector2.One;
        images.Rect.SizeDelta = Vector2.Zero;
        BlocksSelectItem piece = hexa ? template.AddComponent<BlocksSelectHexItem>() : template.AddComponent<BlocksSelectRectItem>();
        Set(piece, "m_parentImages", images.Rect);
        // The template stays inactive so that it is not itself drawn or pressed as a piece in the
        // tray.
        template.SetActive(false);
        var blocker = w.CreateObject("Blocker", trayObj).AddComponent<UiGroup>();
        var animator = w.CreateObject("TrayAnim", trayObj).AddComponent<BlocksSelectAnimator>();
        var drag = Layer(w, Canvas, "DragArea");
        var randomer = w.CreateObject("Randomer", trayObj).AddComponent<BlocksSelectRandom>();
        Set(tray, "m_initialItemScale", 0.5f);
        Set(tray, "m_maxColRowPerBlock", 4f);
        Set(tray, "m_parentPool", pool.Rect);
        Set(tray, "m_parentActive", row.Rect);
        Set(tray, "m_parentBomb", bomb.Rect);
        Set(tray, "m_rotator", rotator);
        Set(tray, "m_templateItem", template);
        Set(tray, "m_blocker", blocker);
        Set(tray, "m_animator", animator);
        Set(tray, "m_dragArea", drag);
        Set(tray, "m_randomer", randomer);
        return tray;
    }

    /// <summary>Frames of the scene, with the controller's per-frame step (board, tray, tutorial) before each.</summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            // The controller's step comes first, so the engine frame that follows already works on
            // what it changed. Both get the same dt, which keeps their clocks together.
            Controller.UpdateScene(dt);
            Host.Step(dt);
        }
    }

    public BlocksGridItem At(int r, int c) => Board.JaggedGrid(r, c);

    /// <summary>
    /// Marks the cell directly, without a piece and without Board.ProcessDraggedItem, which lets a
    /// test set up nearly full lines before making the one drop it checks.
    /// </summary>
    public void Fill(int r, int c, GridColor color = GridColor.Red) => At(r, c).SetFilled(true, null, color);

    /// <summary>
    /// Counted afresh from the cells' own state on each read, so it covers cells filled by drops as
    /// well as by Fill.
    /// </summary>
    public int FilledCount => Board.Grids.Count(g => !g.IsAvailable);

    public int Score => Get<int>(Controller, "m_score");

    /// <summary>A loose piece of the given cells (one orientation), for dropping by hand.</summary>
    public BlocksSelectItem LoosePiece(string cells, int indexShape = 50)
    {
        // Cells are "row,column" separated by single spaces, and a trailing star sets the third
        // GridItemData argument. "0,0 0,1*" gives (0, 0, false) and (0, 1, true). A double space
        // yields an empty token, on which int.Parse throws.
        var parsed = cells.Split(' ').Select(t =>
        {
            var m = t.EndsWith('*');
            var rc = t.TrimEnd('*').Split(',');
            return new GridItemData(int.Parse(rc[0]), int.Parse(rc[1]), m);
        }).ToArray();
        return LoosePiece(new GridSelectsData([new GridSelectData(parsed)], indexShape, 0));
    }

    /// <summary>
    /// The piece hangs from the canvas rather than from the tray, but it is initialised with the
    /// kit's controller and tray. InitSelectItem comes before Activate, because it supplies the
    /// data the piece is built from.
    /// </summary>
    public BlocksSelectItem LoosePiece(GridSelectsData data)
    {
        var o = World.CreateObject("Loose", Canvas);
        var images = World.CreateObject("Images", o);
        images.Rect.AnchorMin = Vector2.Zero;
        images.Rect.AnchorMax = Vector2.One;
        images.Rect.SizeDelta = Vector2.Zero;
        // The piece type has to match the board's kind. The cast gives the two branches a common
        // type, which var needs.
        var piece = Board is BlocksHexaGrid ? (BlocksSelectItem)o.AddComponent<BlocksSelectHexItem>() : o.AddComponent<BlocksSelectRectItem>();
        Set(piece, "m_parentImages", images.Rect);
        o.Rect.SizeDelta = Board.GetBlockPieceSize() * 4;
        piece.InitSelectItem(null, Controller, Tray, data, null);
        piece.Activate(Canvas, Vector2.Zero, 0);
        return piece;
    }

    /// <summary>Moves a piece so that its first cell lies on board cell (r, c), shows the preview, drops it.</summary>
    public bool Drop(BlocksSelectItem piece, int r, int c)
    {
        // Follows the order of a real drag: position the piece, let the board work out its
        // preview, then release. The result is whatever ProcessDraggedItem returns.
        MoveFirstCellTo(piece, At(r, c).Rect.WorldPosition);
        Board.ProcessDraggingItem(piece);
        return Board.ProcessDraggedItem(piece);
    }

    /// <summary>
    /// Shifts the whole piece by the gap between its first cell and the target, keeping the cell's
    /// offset inside the piece. With the piece at (100, 100), its cell at (80, 120) and a target of
    /// (200, 300), the piece moves by (120, 180) to (220, 280).
    /// </summary>
    public static void MoveFirstCellTo(BlocksSelectItem piece, Vector2 world)
        => piece.Rect.WorldPosition += world - piece.FirstChildLayoutRect!.WorldPosition;

    /// <summary>The screen point to release a dragged piece at so that its first cell lands on cell (r, c).</summary>
    public Vector2 ReleasePointFor(BlocksSelectItem piece, int r, int c)
        => At(r, c).Rect.WorldPosition - new Vector2(20, 250) - piece.FirstChildLayoutRect!.Rect.AnchoredPosition;

    /// <summary>Drags a tray piece by its first cell to a release point, in frames of the scene.</summary>
    public void DragPiece(BlocksSelectItem piece, Vector2 to, int steps = 8)
    {
        // World positions serve directly as pointer positions, which works because the canvas has
        // scale 1. The press lands on the first cell, so the piece must already be laid out.
        var from = piece.FirstChildLayoutRect!.WorldPosition;
        Host.Down(from); Frames(1);
        // Counting from 1 to steps makes the last move land exactly on the release point. Each
        // pointer event gets its own frame, so a drag takes steps + 2 frames, 10 by default.
        for (int i = 1; i <= steps; i++) { Host.Move(Vector2.Lerp(from, to, i / (float)steps)); Frames(1); }
        Host.Up(to); Frames(1);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Satisfies InitScene without an engine: both members return null, so the controller under
    /// test runs with no other scene controllers around it.
    /// </summary>
    private sealed class NoStarter : ISceneStarter
    {
        public KorEngine? Engine => null;
        public T? GetController<T>() where T : class => null;
    }
}
