/*
 * Checks the skins popup: which hats are unlocked, which offer a video or a diamond price, and
 * what SelectSkin then changes on the player, the runner's hat, the stored rows and the home
 * screen. Each test sets up diamonds and profile through MetaScene before opening the popup, then
 * finds its cell by skin id with Cell. The cases differ in Player.skin, in network reach and in
 * whether a rewarded video is loaded, which together decide the badge a cell shows and the way it
 * unlocks.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using MobileAdsSDK;
using Varrow;
using static CritterDash.Game.Tests.Meta.MetaScene;

namespace CritterDash.Game.Tests.Meta;

public class SkinsScreenTests
{
    private static PopupSkinsUI OpenSkins(MetaScene s) => s.Open<PopupSkinsUI>(h => h.SkinAction());

    /// <summary>
    /// Single throws when the id is missing or appears twice, so each lookup also checks that the
    /// popup built exactly one cell for it.
    /// </summary>
    private static SkinCellUI Cell(PopupSkinsUI popup, int id) => popup.Cells.Single(c => c.curDataModel!.id == id);

    [Fact]
    public void A_hat_won_from_a_chest_earlier_is_unlocked_and_worn_on_the_runner_at_once()
    {
        // Skin 5 joins the owned list during scene setup, so the popup finds it already there when
        // it opens.
        using var s = new MetaScene(3, profile: () => Store.listSkinDBModel.Add(new SkinDBModel { id = 5 }));
        // The runner starts with the default hat on, skin 0 included.
        Assert.Equal(0, s.F.Player.lastSkin);
        Assert.NotNull(s.F.Player.curSkinHat);
        var popup = OpenSkins(s);
        Assert.Equal(24, popup.Cells.Count);
        var cell = Cell(popup, 5);
        Assert.True(cell.curDataModel!.isUnlock);
        Assert.True(cell.checkBoxObj!.ActiveSelf);
        Assert.False(cell.adsObj!.ActiveSelf || cell.gemObj!.ActiveSelf);
        Assert.True(Cell(popup, 0).wornObj!.ActiveSelf);

        cell.SelectSkin();
        Assert.Equal(5, Player.curSkin);
        Assert.Equal(5, s.F.Player.lastSkin);
        // Only the start of the name is compared, which leaves room for a suffix on the hat that
        // the runner wears.
        Assert.StartsWith(GameDataManager.I!.skinAssetData!.GetSkinsWithID(5)!.skinsTemplate!.Name, s.F.Player.curSkinHat!.Name);
        Assert.True(cell.wornObj!.ActiveSelf);
        Assert.False(Cell(popup, 0).wornObj!.ActiveSelf);
        // Profile saves are queued, so frames have to run before the stored row is read.
        s.H.StepFrames(2);
        Assert.Equal(5, s.Stored<PlayerDataModel>().Single().curSkin);

        // Enter presses DONE, which also gives the lobby back.
        s.H.PressKey(Key.Enter);
        Assert.False(popup.GetComponentInParent<PopupController>()!.IsOpen);
        Assert.Equal(PopupSkinsUI.ShowUISKin, UIGamePlayController.I!.normalUI!.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void With_the_skin_value_at_1_only_skin_0_could_be_unlocked_here_and_the_others_are_grey()
    {
        // The large balance rules out the price as the reason the hats stay locked.
        using var s = new MetaScene(3, 100000);
        var popup = OpenSkins(s);
        Assert.True(Cell(popup, 0).curDataModel!.isUnlock);
        foreach (var cell in popup.Cells.Where(c => c.curDataModel!.id > 0))
        {
            Assert.False(cell.canUnlock);
            Assert.False(cell.adsObj!.ActiveSelf || cell.gemObj!.ActiveSelf);
            Assert.Same(cell.grayColor, HudImageMaterial.Get(cell.imgSkins));
            // Selecting a grey cell must do nothing at all: no hat worn, no diamonds spent and no
            // video shown, as the checks after the loop confirm.
            cell.SelectSkin();
        }
        Assert.Equal(0, Player.curSkin);
        Assert.Equal(100000, Player.diamond);
        Assert.Empty(s.Sdk.Shows);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void Offline_a_hat_in_reach_is_bought_with_its_exact_price_and_worn(double diamonds, bool bought)
    {
        // Player.skin at 3 brings hat 2 within reach, where a value of 1 left every hat above 0
        // grey. The two balances sit on either side of the price: 500 buys the hat and leaves 0,
        // while 499 is one short and changes nothing.
        using var s = new MetaScene(3, diamonds, () => Player.skin = 3);
        // Without a network the cell offers the diamond price instead of a video.
        s.H.Platform.Reachability = NetworkReachability.NotReachable;
        var cell = Cell(OpenSkins(s), 2);
        Assert.True(cell.canUnlock);
        Assert.False(cell.unlockAds);
        Assert.True(cell.gemObj!.ActiveSelf);
        Assert.False(cell.adsObj!.ActiveSelf);
        Assert.Equal("500", cell.lblPrice!.Content);

        cell.SelectSkin();
        Assert.Equal(bought, cell.curDataModel!.isUnlock);
        Assert.Equal(bought ? 0 : 499, Player.diamond);
        Assert.Equal(bought ? 2 : 0, Player.curSkin);
        Assert.Equal(bought, Store.listSkinDBModel.Exists(k => k.id == 2));
        Assert.Equal(bought ? "0" : "499", HomePlayerUI.I!.lblGem!.Content);
    }

    [Fact]
    public void Online_the_hat_is_earned_with_a_video_even_with_diamonds_enough_and_not_worn()
    {
        using var s = new MetaScene(3, 5000, () => Player.skin = 3);
        // A video is ready before the popup opens, so the cell shows the video badge although 5000
        // diamonds would cover a price such as the 500 of hat 2.
        s.LoadRewarded();
        var cell = Cell(OpenSkins(s), 1);
        Assert.True(cell.adsObj!.ActiveSelf);
        Assert.False(cell.gemObj!.ActiveSelf);

        cell.SelectSkin();
        s.H.StepFrames();
        cell.SelectSkin(); // a second tap while the video plays asks for nothing more
        Assert.Single(s.Sdk.Shows);
        s.CloseVideo(rewarded: false);
        // Closing without the reward must clear isClaim as well as leave the hat locked; otherwise
        // the second try below could not start.
        Assert.False(cell.isClaim);
        Assert.False(cell.curDataModel!.isUnlock);

        s.Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        s.H.StepFrames();
        cell.SelectSkin();
        s.H.StepFrames();
        s.CloseVideo(rewarded: true);
        Assert.True(cell.curDataModel.isUnlock);
        Assert.True(cell.checkBoxObj!.ActiveSelf);
        // Unlike a diamond purchase, which also puts the hat on, a video only unlocks it, and the
        // balance stays untouched.
        Assert.Equal(0, Player.curSkin);
        Assert.Equal(5000, Player.diamond);
    }

    [Fact]
    public void The_skins_screen_turns_the_camera_to_the_runner_and_back_and_hides_the_home_controls_meanwhile()
    {
        using var s = new MetaScene(3);
        var hud = UIGamePlayController.I!;
        var cam = hud.cameraFollowTrans!;
        var popup = OpenSkins(s);
        // The camera move has to be over within 0.7 seconds; its position is compared to two
        // decimals.
        s.H.StepSeconds(0.7f);
        Assert.Equal(GamePlaySceneBuilder.SkinCamPos.Z, cam.LocalPosition.Z, 2);
        Assert.Equal(PopupSkinsUI.HideUISkin, hud.normalUI!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(hud.normalUI.Transform.Find("HomePanel")!.SceneObject.GetComponent<CanvasGroup>()!.Interactable);

        s.H.PressKey(Key.Escape);
        s.H.StepSeconds(0.7f);
        Assert.Equal(GamePlaySceneBuilder.StartCamPos.Z, cam.LocalPosition.Z, 2);
        Assert.Equal(PopupSkinsUI.ShowUISKin, hud.normalUI.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(hud.normalUI.Transform.Find("HomePanel")!.SceneObject.GetComponent<CanvasGroup>()!.Interactable);
        // Makes 1.1 seconds since Escape. The home controls were already usable after 0.7, before
        // the popup object is destroyed.
        s.H.StepSeconds(0.4f);
        Assert.True(popup.IsDestroyed);
    }
}
