/*
 * Pins the arithmetic on PlayerDataModel and PetDBModel: prices, strength, balances, experience
 * and pet ids. Most tests build a bare model, call one rule and compare both the returned value
 * and the field it leaves behind, since several getters also write to the model. Spending diamonds
 * additionally updates the diamondUsed preference, so those tests first create a WorldHarness.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Profile;

public class ProgressionRulesTests
{
    /// <summary>
    /// From level 3 the price is 300 times the level, so level 10 costs 3000, while levels 1 and 2
    /// cost nothing. A level below 1 is priced as level 1, and the getter stores that 1 back in the
    /// model.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 900, 3)]
    [InlineData(10, 3000, 10)]
    [InlineData(0, 0, 1)]
    [InlineData(-5, 0, 1)]
    public void Power_upgrade_price_is_free_for_the_first_two_levels_and_repairs_the_level(int powerLevel, int price, int levelAfter)
    {
        var p = new PlayerDataModel { powerLevel = powerLevel };
        Assert.Equal(price, p.GetPowerUpgradePrice());
        Assert.Equal(levelAfter, p.powerLevel);
    }

    /// <summary>
    /// The strength is 2 plus 0.2 per level: level 5 gives 2 + 1.0 = 3.0 and level 12 gives 4.4.
    /// Level 0 counts as level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2.2f)]
    [InlineData(5, 3.0f)]
    [InlineData(0, 2.2f)]
    [InlineData(12, 4.4f)]
    public void Power_strength_grows_by_a_fifth_per_level(int powerLevel, float strength)
    {
        Assert.Equal(strength, new PlayerDataModel { powerLevel = powerLevel }.GetPowerStrength(), 5);
    }

    /// <summary>
    /// The sign of the value is ignored, so -50 spends 50. The counter grows by the amount asked
    /// for and not by what was held: with 30 diamonds the balance stops at 0, yet 50 is counted.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0, 50)]
    [InlineData(30, 50, 0, 50)]
    [InlineData(400, 300, 100, 300)]
    [InlineData(10, 0, 10, 0)]
    public void DecreaseDiamond_spends_the_size_of_the_value_floors_at_zero_and_flushes_the_total(double have, double value, double left, int used)
    {
        using var h = new WorldHarness();
        // Starting from 7 proves that the spend is added to the stored total and does not replace
        // it.
        Prefs.SetInt("diamondUsed", 7);
        var p = new PlayerDataModel { diamond = have };

        p.DecreaseDiamond(value, CurrencySpendSource.UpgradePet);

        Assert.Equal(left, p.diamond);
        Assert.Equal(7 + used, Prefs.GetInt("diamondUsed"));
        // A second store opened on the same folder sees what has reached the disk, so this fails
        // if the new total stays in memory.
        var onDisk = new PreferencesStore(h.DataFolder, new PlatformLog { EchoToConsole = false });
        Assert.Equal(7 + used, onDisk.GetInt("diamondUsed"));
    }

    [Fact]
    public void Diamonds_spent_add_up_across_calls_from_a_missing_key()
    {
        using var h = new WorldHarness();
        var p = new PlayerDataModel { diamond = 1000 };
        p.DecreaseDiamond(300, CurrencySpendSource.UpgradePet);
        // 700 diamonds remain here, so spending 900 empties the balance, but the counter still
        // reaches 300 + 900 = 1200.
        p.DecreaseDiamond(900, CurrencySpendSource.UpgradeItem);
        Assert.Equal(0.0, p.diamond);
        Assert.Equal(1200, Prefs.GetInt("diamondUsed"));
    }

    [Theory]
    [InlineData(0, -50, 50)]
    [InlineData(10, 25, 35)]
    [InlineData(5, 0, 5)]
    public void IncreaseDiamond_adds_the_size_of_the_value(double have, double value, double after)
    {
        var p = new PlayerDataModel { diamond = have };
        p.IncreaseDiamond(value, CurrencySource.Other);
        Assert.Equal(after, p.diamond);
    }

    /// <summary>
    /// Unlike the diamond methods, this one keeps the sign: 320 with -20 gives 300, and -500 stops
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(320, -500, 0)]
    [InlineData(320, 20, 340)]
    [InlineData(320, -20, 300)]
    public void IncreaseEXP_adds_the_signed_value_and_floors_at_zero(int exp, int value, int after)
    {
        var p = new PlayerDataModel { exp = exp };
        p.IncreaseEXP(value, CurrencySource.EndCampaign);
        Assert.Equal(after, p.exp);
    }

    [Fact]
    public void Coins_stamina_and_revival_tickets_move_by_the_value_and_floor_at_zero()
    {
        var p = new PlayerDataModel { coin = 10, stamina = 50, adsTicket = 2 };
        p.IncreaseCoins(5.5);
        Assert.Equal(15.5, p.coin);
        // DecreaseCoins drops the fraction of its argument, so 3.9 takes 3 and 15.5 becomes 12.5.
        // IncreaseCoins above kept its 0.5.
        p.DecreaseCoins(3.9);
        Assert.Equal(12.5, p.coin);
        // The fraction is cut towards zero, so -2.7 acts as -2 and the balance rises by 2 to 14.5.
        p.DecreaseCoins(-2.7);
        Assert.Equal(14.5, p.coin);
        p.DecreaseCoins(100);
        Assert.Equal(0.0, p.coin);
        p.IncreaseCoins(-4);
        Assert.Equal(0.0, p.coin);

        p.DecreaseStamina(20);
        p.IncreaseStamina(5);
        Assert.Equal(35.0, p.stamina);
        p.DecreaseStamina(80);
        Assert.Equal(0.0, p.stamina);

        p.IncreaseRevivalTicket(1);
        Assert.Equal(3, p.adsTicket);
        p.DecreaseRevivalTicket(5);
        Assert.Equal(0, p.adsTicket);
    }

    /// <summary>
    /// The result is 300 plus 20 per chapter, and it overwrites the stored experience: chapter 5
    /// gives 400 whatever exp held before.
    /// </summary>
    [Theory]
    [InlineData(1, 320)]
    [InlineData(5, 400)]
    [InlineData(30, 900)]
    public void GetEXP_resets_the_experience_from_the_chapter(int chapter, int exp)
    {
        var p = new PlayerDataModel { chapter = chapter, exp = 12345 };
        Assert.Equal(exp, p.GetEXP());
        Assert.Equal(exp, p.exp);
    }

    /// <summary>
    /// The id is the whole hundreds of experience plus one, so 399 gives 3 + 1 = 4. If that lands
    /// on a multiple of 100, it steps back by one: 9900 would give 100 and returns 99, while 10000
    /// gives 101.
    /// </summary>
    [Theory]
    [InlineData(320, 4)]
    [InlineData(399, 4)]
    [InlineData(400, 5)]
    [InlineData(9900, 99)]
    [InlineData(9899, 99)]
    [InlineData(10000, 101)]
    [InlineData(19900, 199)]
    [InlineData(0, 1)]
    public void Current_pet_id_follows_the_hundreds_of_experience_and_skips_multiples_of_100(int exp, int petId)
    {
        Assert.Equal(petId, PlayerDataModel.CurrentPetID(exp));
    }

    [Fact]
    public void Current_pet_id_and_unlock_threshold_use_the_chapter_experience()
    {
        var chapter1 = new PlayerDataModel { chapter = 1 };
        Assert.Equal(4, chapter1.GetCurrentPetID());
        // A pet unlocks when its id is below the current one. Chapter 1 means 320 experience and
        // current id 4, so 3 passes and 4 does not.
        Assert.True(chapter1.CanUnlockPet(3));
        Assert.False(chapter1.CanUnlockPet(4));
        var chapter5 = new PlayerDataModel { chapter = 5 };
        Assert.Equal(5, chapter5.GetCurrentPetID());
        Assert.True(chapter5.CanUnlockPet(4));
    }

    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(7, 3, false)]
    public void Pet_levels_clamp_into_one_to_three_and_only_level_three_cannot_upgrade(int stored, int clamped, bool canUpgrade)
    {
        var pet = new PetDBModel { level = stored };
        // ClampLevel also writes the result to the model, so CanUpgrade below judges the repaired
        // level.
        Assert.Equal(clamped, pet.ClampLevel());
        Assert.Equal(clamped, pet.level);
        Assert.Equal(canUpgrade, pet.CanUpgrade());
    }

    [Fact]
    public void Pet_upgrade_price_is_300_per_level()
    {
        Assert.Equal(300, PetDBModel.GetUpgradePrice(1));
        Assert.Equal(600, PetDBModel.GetUpgradePrice(2));
    }
}
