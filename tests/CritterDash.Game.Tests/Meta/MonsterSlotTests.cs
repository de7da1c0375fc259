/*
 * Tests one monster slot by itself: its unlock level, its entrance and its upgrade by diamonds or
 * by video. Slot builds the object by hand with the parts the component refers to, while MetaScene
 * supplies the profile and the scripted ads. The order matters: LoadMonsterSlotStart decides
 * whether the slot is open, and only an open slot accepts a pet through SetMonsterData, which an
 * upgrade then works on.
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

public class MonsterSlotTests
{
    private static MonsterSlotUI Slot(int slot)
    {
        var obj = new SceneObject("Slot" + slot);
        obj.AddComponent<RectTransform>();
        // Starts invisible, so that an alpha of 1 later proves the slot faded in.
        obj.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var pet = new SceneObject("Pet", obj.Transform);
        var icon = pet.AddComponent<RectTransform>().SceneObject.AddComponent<Image>();
        return obj.AddComponent<MonsterSlotUI>(m =>
        {
            m.slot = slot;
            m.petOBj = pet;
            m.lockObj = new SceneObject("Lock", obj.Transform);
            m.imgPet = icon;
            m.upgradeOBj = new SceneObject("Upgrade", obj.Transform);
            m.slotObj = new SceneObject("Max", obj.Transform);
            m.lblUpgrade = new SceneObject("Price", obj.Transform).AddComponent<Text>();
            m.lblSlot = new SceneObject("SlotLabel", obj.Transform).AddComponent<Text>();
            m.lblUnlockLevel = new SceneObject("Need", obj.Transform).AddComponent<Text>();
        });
    }

    /// <summary>
    /// Reaching the level is not enough: a slot marked Level 3 is still locked at chapter 3 and
    /// opens at chapter 4.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_slot_opening_at_level_3_is_locked_at_chapter_3_and_open_at_chapter_4(int chapter, bool open)
    {
        using var s = new MetaScene(chapter);
        var slot = Slot(2);
        // The slot starts enlarged and must have shrunk to normal size half a second later.
        Assert.Equal(1.2f, slot.Transform.LocalScale.X);
        Assert.Equal(open, slot.LoadMonsterSlotStart());
        Assert.Equal("Slot 2", slot.lblSlot!.Content);
        Assert.Equal("Level 3", slot.lblUnlockLevel!.Content);
        Assert.Equal(open, slot.petOBj!.ActiveSelf);
        Assert.Equal(!open, slot.lockObj!.ActiveSelf);
        s.H.StepSeconds(0.5f);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 3);
        Assert.Equal(1f, slot.GetComponent<CanvasGroup>()!.Alpha, 3);

        slot.SetMonsterData(new PetDBModel { id = 2, level = 1 });
        Assert.Equal(open, slot.petDBModel != null);
    }

    /// <summary>
    /// With 300 diamonds the price leaves 0. With 299 the video is watched and the price is taken
    /// as well, stopping at 0 rather than -1, unlike the collection's card, which keeps the 299.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(299, true)]
    public void An_upgrade_on_a_slot_always_takes_the_price_even_through_a_video(double diamonds, bool ad)
    {
        using var s = new MetaScene(4, diamonds);
        s.LoadRewarded();
        var slot = Slot(1);
        slot.LoadMonsterSlotStart();
        var pet = PetDBModel.CreateOwned(2);
        Store.AddPet(pet);
        slot.SetMonsterData(pet);
        Assert.Equal("300", slot.lblUpgrade!.Content);

        slot.UpgradePetAction();
        s.H.StepFrames();
        // Paying with diamonds finishes at once, so the flag is already down; with a video it
        // stays up until the video closes.
        Assert.Equal(ad, slot.isUpgrade);
        if (ad) s.CloseVideo(rewarded: true);

        Assert.False(slot.isUpgrade);
        Assert.Equal(2, pet.level);
        Assert.Equal(0, Player.diamond);
        Assert.Equal("600", slot.lblUpgrade.Content);
        Assert.Equal("pet_2_2", slot.imgPet!.Sprite);
    }

    [Fact]
    public void A_video_closed_early_frees_the_slots_upgrade_button_and_changes_nothing()
    {
        using var s = new MetaScene(4, 0);
        s.LoadRewarded();
        var slot = Slot(1);
        slot.LoadMonsterSlotStart();
        var pet = new PetDBModel { id = 3, level = 2 };
        slot.SetMonsterData(pet);

        slot.UpgradePetAction();
        s.H.StepFrames();
        slot.UpgradePetAction(); // ignored while the first is under way
        Assert.Single(s.Sdk.Shows);
        s.CloseVideo(rewarded: false);
        Assert.False(slot.isUpgrade);
        Assert.Equal(2, pet.level);

        // Level 3 is the top: the price gives way to the maximum mark, and a further upgrade call
        // must not raise the busy flag.
        pet.level = 3;
        slot.SetMonsterData(pet);
        Assert.True(slot.slotObj!.ActiveSelf);
        Assert.False(slot.upgradeOBj!.ActiveSelf);
        slot.UpgradePetAction();
        Assert.False(slot.isUpgrade);
    }
}
