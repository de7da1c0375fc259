/*
 * Checks how chapters are classed as normal, boss or chest and how the five-cell strip on the home
 * screen shows them. The classification is tested directly and against the shipped level files,
 * while the strip is read from a running scene. The strip fills itself half a second after the
 * scene is ready, so tests step 0.6 seconds before reading its cells.
 */
using CritterDash.Engine.Testing;
using CritterDash.Game.Levels;
using CritterDash.Game.Tests.Levels;
using CritterDash.Game.Tests.Run;
using CritterDash.Game.Ui;
using Varrow;

namespace CritterDash.Game.Tests.Home;

public class HomeLevelStripTests
{
    /// <summary>
    /// Boss levels fall on 4, 9, 14 and 19, and chests on 5, 10 and 20. Levels 15 and 25 are
    /// normal, so being a multiple of five is not enough for a chest.
    /// </summary>
    [Theory]
    [InlineData(1, LevelType.Normal)]
    [InlineData(4, LevelType.Boss)]
    [InlineData(5, LevelType.Chest)]
    [InlineData(9, LevelType.Boss)]
    [InlineData(10, LevelType.Chest)]
    [InlineData(14, LevelType.Boss)]
    [InlineData(15, LevelType.Normal)]
    [InlineData(19, LevelType.Boss)]
    [InlineData(20, LevelType.Chest)]
    [InlineData(25, LevelType.Normal)]
    public void Levels_are_marked_boss_chest_or_normal(int level, LevelType type) => Assert.Equal(type, HomeLevelUI.TypeOf(level));

    /// <summary>
    /// Chapters beyond 40 replay earlier levels: 41 plays 11, and 75 and 115 both play 5.
    /// </summary>
    [Theory]
    [InlineData(40, 40, LevelType.Chest)]
    [InlineData(41, 11, LevelType.Normal)]
    [InlineData(44, 14, LevelType.Boss)]
    [InlineData(75, 5, LevelType.Chest)]
    [InlineData(115, 5, LevelType.Chest)]
    public void Past_the_last_level_a_chapter_is_marked_as_the_level_it_plays(int chapter, int level, LevelType type)
    {
        Assert.Equal(level, GameplayManager.LevelNumberOfChapter(chapter));
        // TypeOf is given the chapter, not the level it maps to, so it has to apply the mapping
        // itself. The level file loaded below confirms that the mark agrees with the end stage
        // really played.
        Assert.Equal(type, HomeLevelUI.TypeOf(chapter));
        using var h = new WorldHarness();
        var played = LevelFile.Load(h.World.Resources, level, ShippedLevelsTests.Pets, h.World.Log)!;
        Assert.Equal(type, played.endStage!.kind);
    }

    /// <summary>
    /// Each row holds the chapter, the expected numbers, which cells are lit, their types and the
    /// bar's fill. Chapter 12 sits in the middle of 10 to 14, at index 2 of 0 to 4, hence a fill of
    /// 0.5. Chapter 1 has nothing before it, so the strip starts at 1 and the fill is 0.
    /// </summary>
    public static TheoryData<int, int[], bool[], LevelType[], float> Strips => new()
    {
        { 1, new[] { 1, 2, 3, 4, 5 }, new[] { true, false, false, false, false }, new[] { LevelType.Normal, LevelType.Normal, LevelType.Normal, LevelType.Boss, LevelType.Chest }, 0f },
        { 12, new[] { 10, 11, 12, 13, 14 }, new[] { true, true, true, false, false }, new[] { LevelType.Chest, LevelType.Normal, LevelType.Normal, LevelType.Normal, LevelType.Boss }, 0.5f },
        { 3, new[] { 1, 2, 3, 4, 5 }, new[] { true, true, true, false, false }, new[] { LevelType.Normal, LevelType.Normal, LevelType.Normal, LevelType.Boss, LevelType.Chest }, 0.5f },
        // Chapter 75 plays level 5, so its cell is the chest.
        { 75, new[] { 73, 74, 75, 76, 77 }, new[] { true, true, true, false, false }, new[] { LevelType.Normal, LevelType.Boss, LevelType.Chest, LevelType.Normal, LevelType.Normal }, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void The_strip_shows_the_chapters_around_the_current_one(int chapter, int[] levels, bool[] on, LevelType[] types, float fill)
    {
        using var f = new RunFixture(chapter).Ready();
        var strip = f.World.FindObjectOfType<HomeLevelUI>()!;
        f.H.StepSeconds(0.6f);

        Assert.Equal(fill, strip.imgLevelProgress!.FillAmount, 4);
        Assert.Equal(levels.Length, strip.listLevelCell.Count);
        for (var k = 0; k < levels.Length; k++)
        {
            var cell = strip.listLevelCell[k];
            Assert.Equal(levels[k].ToString(), cell.lblLevel!.Content);
            Assert.Equal(on[k] ? cell.sprBgOn!.Name : cell.sprBgOff!.Name, cell.imgBg!.Sprite);
            // The number is written into the label of all five cells, but the label is visible on
            // normal ones alone; the others show their icon.
            Assert.Equal(types[k] == LevelType.Normal, cell.lblLevel.SceneObject.ActiveSelf);
            Assert.Equal(types[k] == LevelType.Boss, cell.bossObj!.SceneObject.ActiveSelf);
            Assert.Equal(types[k] == LevelType.Chest, cell.chestObj!.SceneObject.ActiveSelf);
            // No material means full colour, and the grey one marks a chapter not yet reached.
            // Both icons are checked, including those hidden in this cell.
            Assert.Equal(on[k] ? null : cell.grayColor, HudImageMaterial.Get(cell.bossObj));
            Assert.Equal(on[k] ? null : cell.grayColor, HudImageMaterial.Get(cell.chestObj));
        }
    }

    [Fact]
    public void The_strip_fills_only_after_half_a_second()
    {
        using var f = new RunFixture(12).Ready();
        var strip = f.World.FindObjectOfType<HomeLevelUI>()!;
        Assert.Equal("", strip.listLevelCell[0].lblLevel!.Content);
        f.H.StepSeconds(0.6f);
        Assert.Equal("10", strip.listLevelCell[0].lblLevel!.Content);
    }
}
