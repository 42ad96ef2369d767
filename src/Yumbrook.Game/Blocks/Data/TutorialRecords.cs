namespace Yumbrook.Game;

/// <summary>One step of a board tutorial: cells filled before it, the pieces to offer with the cells they must cover,
/// and the pointing hand's move.</summary>
public struct TutorialData
{
    public Point[] FilledGrids;
    public TutorialToFilledGrid[] ToFilledGrids;
    public TutorialHandMove HandMove;

    public TutorialData(Point[] filledGrids, TutorialToFilledGrid[] toFilledGrids, TutorialHandMove handMove)
    {
        FilledGrids = filledGrids;
        ToFilledGrids = toFilledGrids;
        HandMove = handMove;
    }

    /// <summary>A board cell: x is the column, y the row.</summary>
    public struct Point
    {
        public int x;
        public int y;

        public Point(int x, int y) { this.x = x; this.y = y; }
    }

    /// <summary>The cells the offered piece must cover and the IndexShape of that piece.</summary>
    public struct TutorialToFilledGrid
    {
        public Point[] PlacePoints;
        public int IndexSelectItem;

        public TutorialToFilledGrid(Point[] placePoints, int indexSelectItem)
        {
            PlacePoints = placePoints;
            IndexSelectItem = indexSelectItem;
        }
    }

    /// <summary>Where the pointing hand moves from and to.</summary>
    public struct TutorialHandMove
    {
        public Vector2 From;
        public Vector2 To;

        public TutorialHandMove(Vector2 from, Vector2 to) { From = from; To = to; }
    }
}

/// <summary>One step of the falling-bricks tutorial: the pointing hand's move, the brick move it asks for,
/// and the bricks that enter in this step.</summary>
public struct BricksTutorialSpawnData
{
    public TutorialHandMove HandMove;
    public TutorialMoveFromToGrid MoveFromToGrid;
    public SpawnData[] Spawn;

    public BricksTutorialSpawnData(SpawnData[] spawn, TutorialHandMove handMove, TutorialMoveFromToGrid moveFromToGrid)
    {
        Spawn = spawn;
        HandMove = handMove;
        MoveFromToGrid = moveFromToGrid;
    }

    /// <summary>A board cell: y is the row, x the column. The row comes first in the constructor.</summary>
    public struct Point
    {
        public int x;
        public int y;

        public Point(int y, int x) { this.y = y; this.x = x; }
    }

    public struct TutorialMoveFromToGrid
    {
        public Point From;
        public Point To;

        public TutorialMoveFromToGrid(Point from, Point to) { From = from; To = to; }
    }

    public struct TutorialHandMove
    {
        public Vector2 From;
        public Vector2 To;

        public TutorialHandMove(Vector2 from, Vector2 to) { From = from; To = to; }
    }
}

/// <summary>One falling brick to spawn: its form and the board row and column of the form's top-left.
/// Patterns are arrays of these, edited in place.</summary>
public struct SpawnData
{
    public int indexForm;
    public int startY;
    public int startX;

    public SpawnData(int index, int y, int x) { indexForm = index; startY = y; startX = x; }
}
