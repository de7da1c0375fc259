/*
 * Drives the cheat panel through its fields, toggle, dropdowns and buttons over the real gameplay
 * scene, then reads the outcome from the player profile, Prefs and the scene loads. OpenPanel
 * reaches the panel by way of the settings popup. ApplyAction changes the profile at once, but a
 * scene change needs seconds of stepping, so the tests step before they look at loads or the
 * active scene.
 */
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using Varrow;
using static CritterDash.Game.Tests.Meta.MetaScene;

namespace CritterDash.Game.Tests.Meta;

public class CheatPanelTests
{
    private static CheatPanelUI OpenPanel(MetaScene s)
    {
        var settings = s.Open<PopupSettingUI>(h => h.ShowPopupSetting());
        settings.ShowCheatPanel();
        s.H.StepFrames(2);
        return settings.cheatPanel!.GetComponent<CheatPanelUI>()!;
    }

    private static int GameplayLoads(MetaScene s) => s.F.SceneLoads();

    /// <summary>
    /// Level -3 becomes chapter 1, and powers 0 and 1 both become 2, while levels 7 and 9 and power
    /// 5 pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("-3", "5", 1, 5)]
    [InlineData("7", "0", 7, 2)]
    [InlineData("9", "1", 9, 2)]
    public void Apply_repairs_a_chapter_below_1_and_a_power_of_1_or_less_and_reloads_the_level(string level, string power, int chapter, int powerLevel)
    {
        using var s = new MetaScene(4, 120);
        var panel = OpenPanel(s);
        Assert.Equal("120", panel.txtGem!.Text);
        Assert.Equal("4", panel.txtLevel!.Text);
        // Counted before the apply, because only the difference matters: loads made while setting
        // up must not be mistaken for the reload.
        var loads = GameplayLoads(s);

        panel.txtGem.Text = "900";
        panel.txtLevel.Text = level;
        panel.txtPower!.Text = power;
        panel.ApplyAction();
        Assert.Equal(900, Player.diamond);
        Assert.Equal(chapter, Player.chapter);
        Assert.Equal(powerLevel, Player.powerLevel);
        s.H.StepSeconds(3f);
        Assert.Equal(loads + 1, GameplayLoads(s));
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Apply_with_nothing_changed_and_the_interface_off_stores_0_hides_the_interface_and_stays()
    {
        using var s = new MetaScene(4);
        var panel = OpenPanel(s);
        Assert.True(panel.tg_ShowUI!.IsOn);
        var loads = GameplayLoads(s);

        panel.tg_ShowUI.IsOn = false;
        panel.ApplyAction();
        s.H.StepSeconds(2f);
        // The fallback of 1 makes a missing key fail here, so a 0 proves that the value was really
        // stored.
        Assert.Equal(0, Prefs.GetInt(CheatPanelUI.ShowUIKey, 1));
        Assert.Equal(loads, GameplayLoads(s));
        Assert.False(panel.IsDestroyed);
        Assert.All(ShowUIControl.instance!.listUIObj, o => Assert.False(o!.ActiveSelf));
        // The start area stays, so the run can still begin.
        Assert.True(s.F.World.FindObjectOfType<HudStartArea>()!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_field_without_a_whole_number_stops_the_apply_there_and_says_so()
    {
        using var s = new MetaScene(4, 10);
        var panel = OpenPanel(s);
        panel.txtGem!.Text = "77";
        panel.txtLevel!.Text = "-";
        panel.ApplyAction();
        // The fields are taken in turn without rollback: the 77 diamonds are already stored when
        // "-" fails as a level, so the chapter stays 4.
        Assert.Equal(77, Player.diamond);
        Assert.Equal(4, Player.chapter);
        Assert.Contains("Level", panel.lblError!.Content);
    }

    [Fact]
    public void The_boss_list_shows_each_bosss_health_and_apply_sets_the_chosen_one()
    {
        using var s = new MetaScene(4);
        var panel = OpenPanel(s);
        Assert.True(panel.bossID!.Options.Count >= 2);
        // The dropdown value is a zero-based position while boss ids start at 1, so value 1 picks
        // the boss with id 2.
        panel.bossID.Value = 1;
        var second = Store.listBossArenaDBModel.Single(b => b.id == 2);
        Assert.Equal(second.blood.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.bossHp!.Text);
        panel.bossHp.Text = "42";
        panel.dropdownBg!.Value = 2;
        panel.ApplyAction();
        Assert.Equal(2, Player.arenaBoss);
        Assert.Equal(42, second.blood);
        Assert.Equal(2, Prefs.GetInt(CheatPanelUI.BackgroundKey));
    }

    [Fact]
    public void The_test_level_button_opens_the_test_scene_with_the_interface_off_and_no_music()
    {
        using var s = new MetaScene(4);
        var panel = OpenPanel(s);
        panel.dropdownBg!.Value = 3;
        panel.btnTestLevel!.OnClick.Invoke();
        Assert.Equal(3, Prefs.GetInt(CheatPanelUI.BackgroundKey));
        Assert.Equal(0, Prefs.GetInt(CheatPanelUI.ShowUIKey, 1));
        Assert.False(panel.tg_ShowUI!.IsOn);
        // Registered before the clock moves on, so that the name leads to this builder when the
        // scene opens.
        s.H.World.Scenes.Register(UIGamePlayController.GamePlaySceneTest, GamePlayTestSceneBuilder.Build);
        s.H.StepSeconds(3f);
        Assert.Equal(UIGamePlayController.GamePlaySceneTest, s.H.World.Scenes.ActiveScene.Name);
    }
}
