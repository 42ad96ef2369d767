/*
 * Checks the spawn tables, the form table and the way counted moves raise the difficulty of
 * BricksFallSpawner. Table tests expand each pattern into board cells through CellsOf, while level
 * tests call AddMove and OnContinue and read Move and MaxLevel. The draw test samples
 * GetSpawnItems many times and compares frequencies, so it relies on large samples rather than a
 * fixed seed.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBricks;

public sealed class BricksSpawnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GridSelectsData[] _forms;

    public BricksSpawnerTests()
    {
        var items = _host.World.CreateObject("Forms").AddComponent<BricksFallItemData>();
        items.InitData();
        _forms = items.Items;
    }

    public void Dispose() => _host.Dispose();

    private BricksFallSpawner NewSpawner()
    {
        var game = _host.World.CreateObject("Game");
        var spawner = game.AddComponent<BricksFallSpawner>();
        spawner.InitBrickSpawner(game.AddComponent<BricksFallGameController>());
        return spawner;
    }

    /// <summary>
    /// Adds the entry's start position to each cell of its form, using the form's first
    /// orientation.
    /// </summary>
    private IEnumerable<(int R, int C)> CellsOf(SpawnData e) => _forms[e.indexForm].Selects[0].Cells.Select(c => (e.startY + c.R, e.startX + c.C));

    [Fact]
    public void Tables_HaveTheirLevelSizes_AndEveryPatternFitsAnEmpty12By8Board()
    {
        var spawner = NewSpawner();
        Assert.Equal([11, 11, 9, 8, 14, 12], spawner.SpawnPatterns.Select(l => l.Count));
        Assert.Equal([(14, 2), (15, 3)], spawner.SpawnPatterns[4].TakeLast(2).Select(p => (p[0].indexForm, p[0].startX)));
        Assert.Equal(20, spawner.GroundPatterns.Count);

        foreach (var pattern in spawner.SpawnPatterns.SelectMany(l => l).Concat(spawner.GroundPatterns))
        {
            var cells = pattern.SelectMany(CellsOf).ToList();
            // Form 8 may not appear in any pattern, neither as an entrant nor on the ground.
            Assert.All(pattern, e => Assert.NotEqual(8, e.indexForm));
            Assert.All(cells, c => Assert.True(c.R is >= 0 and < 12 && c.C is >= 0 and < 8, $"{c} is off the board"));
            // Equal counts before and after Distinct mean that no two bricks of a pattern overlap.
            Assert.Equal(cells.Count, cells.Distinct().Count());
        }
        Assert.All(spawner.SpawnPatterns.SelectMany(l => l).SelectMany(p => p), e => Assert.Equal(0, e.startY));
        // Entrants start in row 0, and no ground row has all eight cells taken, so a fresh board
        // never starts with a row ready to break.
        Assert.All(spawner.GroundPatterns, g => Assert.True(g.SelectMany(CellsOf).GroupBy(c => c.R).All(row => row.Count() < 8)));
    }

    [Fact]
    public void FormTable_HasSixteenFormsWithTheCornerFormsOnTierOne()
    {
        Assert.Equal(16, _forms.Length);
        Assert.Equal([1, 3, 3, 3, 3, 2, 2, 3, 4, 4, 4, 4, 4, 4, 4, 4], _forms.Select(f => f.Selects[0].Cells.Length));
        Assert.All(_forms.Select((f, i) => (f, i)), x => Assert.Equal(x.i is >= 1 and <= 4 ? (1, 1) : (0, 0), (x.f.IndexShape, x.f.HardestLevel)));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 1)]
    [InlineData(15, 2)]
    [InlineData(30, 3)]
    [InlineData(70, 4)]
    [InlineData(89, 4)]
    [InlineData(90, 5)]
    [InlineData(200, 5)]
    public void CountedMoves_RaiseTheHighestLevel(int moves, int level)
    {
        var spawner = NewSpawner();
        for (int i = 0; i < moves; i++) spawner.AddMove();
        Assert.Equal((moves, level), (spawner.Move, spawner.MaxLevel));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(95)]
    public void Continue_SetsLevelTwo_AndTheNextRaiseComesAtTheThirtiethMove(int movesBefore)
    {
        var spawner = NewSpawner();
        for (int i = 0; i < movesBefore; i++) spawner.AddMove();
        spawner.OnContinue();
        Assert.Equal((15, 2), (spawner.Move, spawner.MaxLevel));
        // Counting resumes at 15, so 14 moves make 29, still level 2, and the next one reaches 30.
        for (int i = 0; i < 14; i++) spawner.AddMove();
        Assert.Equal(2, spawner.MaxLevel);
        spawner.AddMove();
        Assert.Equal(3, spawner.MaxLevel);
    }

    [Fact]
    public void Draws_PickALevelUniformlyUpToTheHighest_ThenAPatternOfThatLevel()
    {
        var spawner = NewSpawner();
        // Maps each pattern to its level by reference, so the lookups below work only if
        // GetSpawnItems returns the table's own lists and not copies.
        var owner = spawner.SpawnPatterns.SelectMany((l, level) => l.Select(p => (p, level)))
            .ToDictionary(x => x.p, x => x.level);

        var early = Enumerable.Range(0, 2000).Select(_ => spawner.GetSpawnItems()).ToList();
        Assert.All(early, p => Assert.Equal(0, owner[p]));
        Assert.Equal(11, early.Distinct(ReferenceEqualityComparer.Instance).Count());

        for (int i = 0; i < 90; i++) spawner.AddMove();
        // Six levels share 6000 draws, about 1000 each. The 800 to 1200 band is wide enough for
        // chance, yet would fail if patterns were drawn evenly: level 3 holds 8 of the 65 and
        // would get only about 740.
        var late = Enumerable.Range(0, 6000).Select(_ => spawner.GetSpawnItems()).ToList();
        var perLevel = late.GroupBy(p => owner[p]).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(6, perLevel.Count);
        Assert.All(perLevel.Values, n => Assert.InRange(n, 800, 1200));
        // 11 + 11 + 9 + 8 + 14 + 12 = 65, so every pattern of every level must have come up at
        // least once.
        Assert.Equal(65, late.Distinct(ReferenceEqualityComparer.Instance).Count());
    }
}
