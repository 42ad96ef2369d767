namespace Yumbrook.Game;

/// <summary>The falling-bricks tutorial (index = mode - 4): each step's entrants, the move it asks for and the hand's
/// move, and the fixed ground it starts on.</summary>
public static class BricksFallTutorialData
{
    private static SpawnData S(int form, int y, int x) => new(form, y, x);

    private static BricksTutorialSpawnData Step(SpawnData[] spawn, (int y, int x) from, (int y, int x) to, Vector2 handFrom, Vector2 handTo)
        => new(spawn, new BricksTutorialSpawnData.TutorialHandMove(handFrom, handTo),
            new BricksTutorialSpawnData.TutorialMoveFromToGrid(new BricksTutorialSpawnData.Point(from.y, from.x), new BricksTutorialSpawnData.Point(to.y, to.x)));

    public static readonly BricksTutorialSpawnData[][] BricksTutorial =
    [
        [
            Step([S(1, 0, 4), S(1, 2, 0), S(3, 2, 2), S(3, 2, 5), S(1, 2, 6), S(0, 3, 0)], (8, 2), (8, 3), new(-82, -288), new(-21, -288)),
            Step([S(0, 0, 3), S(7, 1, 3), S(5, 2, 0), S(5, 2, 2), S(0, 2, 7), S(7, 3, 0), S(7, 3, 4), S(0, 3, 7)], (8, 4), (8, 3), new(100, -288), new(34, -288)),
            Step([S(0, 0, 3), S(0, 0, 7), S(5, 0, 5)], (9, 3), (9, 4), new(95, -292), new(164, -292)),
        ],
    ];

    /// <summary>Leaves column 3 of rows 10 and 11 empty; the vertical pair at (8, 2) is the first brick to move.</summary>
    public static readonly SpawnData[][] Ground =
    [
        [S(3, 10, 0), S(1, 10, 1), S(9, 10, 4), S(0, 10, 6), S(0, 10, 7), S(5, 11, 6), S(6, 8, 2)],
    ];
}
