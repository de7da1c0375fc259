using System.Collections;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace Varrow;

/// <summary>The home level strip: the chapters around the current one, with boss and chest stages marked.</summary>
public sealed class HomeLevelUI : Component
{
    public Text? lblLevel;
    public Image? imgLevelProgress;
    public List<HomeLevelCell> listLevelCell = new();

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(IEShowLevels());
    }

    private IEnumerator IEShowLevels()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(0.5f);
        ShowLevels(PlayerManager.GetInstance().playerDataModel.chapter);
    }

    /// <summary>The first chapter the strip shows for chapter <paramref name="chapter"/>.</summary>
    public static int FirstLevel(int chapter) => chapter - 2 > 1 ? chapter - 2 : 1;

    /// <summary>The end stage chapter <paramref name="chapter"/> will meet: that of the level it plays.</summary>
    public static LevelType TypeOf(int chapter) => LevelRules.EndStageKindOfChapter(chapter);

    public void ShowLevels(int chapter)
    {
        var first = FirstLevel(chapter);
        if (imgLevelProgress != null) imgLevelProgress.FillAmount = (chapter - first) * 0.25f;
        for (var k = 0; k < listLevelCell.Count; k++)
        {
            var level = first + k;
            listLevelCell[k]?.SetLevel(level, level <= chapter, TypeOf(level));
        }
    }
}
