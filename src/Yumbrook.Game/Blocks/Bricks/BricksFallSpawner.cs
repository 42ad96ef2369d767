namespace Yumbrook.Game;

/// <summary>Where falling bricks come from: spawn patterns in six levels (every entry in row 0), twenty ground
/// patterns, the move count that raises the highest level, and the forced single brick when nothing fits.</summary>
public sealed class BricksFallSpawner : Component
{
    private const int SpawnAttempts = 10;

    private List<List<SpawnData[]>> m_spawnData = new();
    private List<SpawnData[]> m_spawnGroundData = new();
    private Random m_rand = new();
    private int m_move;
    private int m_maxLevel;
    private BricksFallTutorialController? m_tutorialController;

    public int Move => m_move;
    public int MaxLevel => m_maxLevel;
    /// <summary>The spawn patterns by level; entries are edited in place by the forced spawn.</summary>
    public IReadOnlyList<List<SpawnData[]>> SpawnPatterns => m_spawnData;
    public IReadOnlyList<SpawnData[]> GroundPatterns => m_spawnGroundData;

    public void InitBrickSpawner(BricksFallGameController controller)
    {
        m_move = 0;
        m_maxLevel = 0;
        m_tutorialController = controller.GetTutorialController();
        m_rand = MathExtensions.GetRandom();
        InitData();
        InitGroundData();
    }

    private bool IsTutorialDue() => m_tutorialController != null && m_tutorialController.IsNeedTutorial();

    /// <summary>"form:column, ..." per pattern, '|' between patterns; every entry in row 0.</summary>
    private static List<SpawnData[]> Patterns(string text) =>
        text.Split('|', StringSplitOptions.TrimEntries).Select(p => p.Split(',', StringSplitOptions.TrimEntries)
            .Select(e => e.Split(':')).Select(fc => new SpawnData(Parse(fc[0]), 0, Parse(fc[1]))).ToArray()).ToList();

    /// <summary>"form:row:column ..." per pattern, '|' between patterns.</summary>
    private static List<SpawnData[]> Grounds(string text) =>
        text.Split('|', StringSplitOptions.TrimEntries).Select(p => p.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':')).Select(f => new SpawnData(Parse(f[0]), Parse(f[1]), Parse(f[2]))).ToArray()).ToList();

    private static int Parse(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    private void InitData()
    {
        m_spawnData =
        [
            Patterns("0:3 | 0:1 | 0:7 | 0:4 | 6:2 | 6:0 | 6:7 | 6:6 | 5:4 | 5:2 | 5:6"),
            Patterns("5:1, 6:6 | 0:1, 0:6, 6:4 | 0:2, 5:5 | 5:2, 6:4 | 9:3 | 9:0 | 9:6 | 6:0, 5:6 | 0:1, 0:3, 0:6 | 0:0, 0:4, 0:7 | 5:2, 0:0, 0:4"),
            Patterns("1:5 | 3:2 | 7:3 | 9:4, 0:0 | 9:0, 0:4 | 9:6, 5:0 | 6:0, 4:4 | 2:1, 5:3 | 7:1, 0:6"),
            Patterns("7:1, 4:5 | 1:1, 5:3 | 9:0, 3:4 | 9:1, 6:0, 0:7 | 6:3, 6:4, 5:5 | 5:0, 6:3, 7:4 | 5:0, 9:3, 5:5 | 5:1, 6:3, 6:4, 5:6"),
            Patterns("3:0, 2:4 | 2:0, 3:6 | 4:0, 2:6 | 7:0, 6:3, 5:4, 6:6 | 6:1, 7:2, 6:5, 6:6 | 7:0, 6:3, 7:4, 0:7 | 6:0, 4:1, 7:4, 0:7 | 7:0, 6:3, 6:4, 6:5 | 0:0, 5:2, 9:5 | 12:3, 0:7 | 12:1 | 13:4"),
            Patterns("10:5, 5:0 | 11:4, 9:0 | 14:3, 6:6 | 15:0, 5:5, 0:7 | 0:1, 15:4 | 11:0, 6:7 | 15:2, 2:4 | 10:2, 6:7 | 12:5, 5:0 | 13:3, 2:6 | 11:4, 0:0 | 10:2, 0:0, 0:7"),
        ];
        // The last two patterns of level 4 join it after level 5 is built.
        m_spawnData[4].AddRange(Patterns("14:2 | 15:3"));
    }

    private void InitGroundData()
    {
        m_spawnGroundData = Grounds(
            "5:11:0 2:10:6 | 7:11:0 7:11:3 0:11:7 | 6:10:0 6:10:1 0:11:2 7:11:4 | 6:10:0 5:11:1 7:11:4 6:10:7 | " +
            "0:11:0 0:11:7 | 0:11:1 0:11:3 | 0:11:3 0:11:4 | 5:11:3 | 7:11:2 0:11:5 | 6:10:1 5:11:2 5:11:4 | " +
            "5:11:0 9:10:3 7:11:5 | 0:11:2 0:11:3 0:11:4 | 6:10:0 7:11:1 6:10:4 6:10:5 6:10:7 | 6:10:0 6:10:2 6:10:3 7:11:4 | " +
            "9:10:5 | 6:10:1 6:10:2 5:11:3 0:11:5 6:10:6 0:11:7 | 0:11:0 5:11:3 0:11:5 | 7:11:0 6:10:3 6:10:4 5:11:5 | " +
            "5:11:1 6:10:3 5:11:4 6:10:6 | 0:11:0 6:10:1 5:11:2 7:11:4");
    }

    /// <summary>The k-th ground entry takes pool brick k; ground bricks are solid and need no fit test.</summary>
    public void BrickGroundSpawn(BricksFallBrickPool brickPool)
    {
        var ground = GetSpawnGroundItems();
        var bricks = brickPool.GetBricks();
        for (int k = 0; k < ground.Length && k < bricks.Count; k++)
        {
            var brick = bricks[k];
            if (brick.IsInGrid) continue;
            brickPool.AddNewBricks(brick, ground[k].startY, ground[k].startX, ground[k].indexForm);
            brick.RemoveAsCandidate();
        }
    }

    /// <summary>Up to ten patterns are tried (the last one forced) until at least one brick enters.</summary>
    public void BricksSpawn(BricksFallBrickPool brickPool)
    {
        var grid = brickPool.GetGrid();
        if (grid == null) return;
        var candidates = brickPool.GetCandidateBricks();
        for (int a = 0; a < SpawnAttempts; a++)
        {
            var pattern = a == SpawnAttempts - 1 ? GetForceSpawnItems(grid) : GetSpawnItems();
            foreach (var entry in pattern)
            {
                if (!IsKnownForm(brickPool, entry.indexForm)) continue;
                var cells = brickPool.GetItemDatas()[entry.indexForm].Selects[0];
                if (!grid.ValidItemDataToGrid(cells, entry.startY, entry.startX)) continue;
                var brick = brickPool.GetBricks().FirstOrDefault(b => !b.IsInGrid);
                if (brick == null) continue;
                brickPool.AddNewBricks(brick, entry.startY, entry.startX, entry.indexForm);
                candidates.Add(brick);
            }
            if (candidates.Count > 0) return;
        }
    }

    private static bool IsKnownForm(BricksFallBrickPool pool, int form)
    {
        var items = pool.GetItemDatas();
        return form >= 0 && form < items.Length && items[form].Selects is { Length: > 0 };
    }

    public SpawnData[] GetSpawnItems()
    {
        if (IsTutorialDue()) return m_tutorialController!.GetTutorialSpawnBricks() ?? [];
        var patterns = m_spawnData[m_rand.Next(0, m_maxLevel + 1)];
        return patterns[m_rand.Next(0, patterns.Count)];
    }

    /// <summary>The first empty column of row 0 is written into level 0's first pattern, where it stays.</summary>
    public SpawnData[] GetForceSpawnItems(BricksFallGrid grid)
    {
        var pattern = m_spawnData[0][0];
        var cells = grid.JaggedGrid();
        for (int x = 0; x < grid.TotalCol; x++)
        {
            if (cells[0, x].GetFilled() >= 0) continue;
            pattern[0].startX = x;
            break;
        }
        return pattern;
    }

    public SpawnData[] GetSpawnGroundItems()
    {
        if (IsTutorialDue()) return m_tutorialController!.GetTutorialGroundBricks() ?? [];
        return m_spawnGroundData[m_rand.Next(0, m_spawnGroundData.Count)];
    }

    /// <summary>The count before the step decides: after the 5th, 15th, 30th, 70th and 90th move the highest level rises.</summary>
    public void AddMove()
    {
        if (IsTutorialDue()) return;
        switch (m_move)
        {
            case 4: m_maxLevel = 1; break;
            case 14: m_maxLevel = 2; break;
            case 29: m_maxLevel = 3; break;
            case 69: m_maxLevel = 4; break;
            case 89: m_maxLevel = 5; break;
        }
        m_move++;
    }

    public void OnContinue()
    {
        m_move = 15;
        m_maxLevel = 2;
    }
}
