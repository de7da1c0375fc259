/*
 * Draws one cell of the strip that HomeLevelUI fills, choosing background, tint and mark from the
 * arguments of a single call and keeping no state of its own.
 */
using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Ui;

namespace Varrow;

/// <summary>One chapter of the home level strip: its number, or a boss or chest mark; lit once reached.</summary>
public sealed class HomeLevelCell : Component
{
    public Text? lblLevel;
    public Image? bossObj;
    public Image? chestObj;
    public Image? imgBg;
    public HudSprite? sprBgOn;
    public HudSprite? sprBgOff;
    public Material? grayColor;

    public void SetLevel(int level, bool isOn, LevelType levelType)
    {
        if (lblLevel != null) lblLevel.Content = level.ToString(CultureInfo.InvariantCulture);
        var bg = isOn ? sprBgOn : sprBgOff;
        if (imgBg != null && bg != null) bg.ApplyTo(imgBg);
        // A reached chapter passes null, which clears a gray material left from an earlier call on
        // the same cell.
        var mark = isOn ? null : grayColor;
        HudImageMaterial.Set(bossObj, mark);
        HudImageMaterial.Set(chestObj, mark);
        // The three tests exclude each other, so at most one of number, boss and chest shows.
        lblLevel?.SceneObject.SetActive(levelType == LevelType.Normal);
        bossObj?.SceneObject.SetActive(levelType == LevelType.Boss);
        chestObj?.SceneObject.SetActive(levelType == LevelType.Chest);
    }
}
