using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Util;
using SQLite;
using Varrow.Model;

namespace BaseGame;

/// <summary>
/// The single profile row (id 1) and the progression rules that live on it. Every public read-write
/// property is a column, in this order; changes here are in memory until the store saves them.
/// </summary>
public class PlayerDataModel
{
    /// <summary>Preference holding the running total of diamonds spent.</summary>
    public const string DiamondUsedKey = "diamondUsed";

    [PrimaryKey]
    public int id { get; set; }

    public double coin { get; set; }

    public double diamond { get; set; }

    public double stamina { get; set; }

    public int level { get; set; }

    public int vipLevel { get; set; }

    public string? name { get; set; }

    public string? lastTimePlay { get; set; }

    public int loginDay { get; set; }

    public int tutorial { get; set; }

    public int removeAds { get; set; }

    public int heroUsed { get; set; }

    public int adsTicket { get; set; }

    public int chapter { get; set; }

    public int powerLevel { get; set; }

    public int exp { get; set; }

    public int curSkin { get; set; }

    public int skin { get; set; }

    public int arenaBoss { get; set; }

    public int bossTicket { get; set; }

    /// <summary>
    /// Sets the values of a new profile. exp, curSkin, skin, arenaBoss and heroUsed keep what the load
    /// repairs left in them.
    /// </summary>
    public void CreateNewUser()
    {
        id = 1;
        coin = 0;
        diamond = 0;
        stamina = 50;
        level = 1;
        vipLevel = 0;
        name = "";
        lastTimePlay = GameClock.Now.AddDays(1).ToString(GameConstant.dateTimeFormat, CultureInfo.InvariantCulture);
        loginDay = 1;
        tutorial = 0;
        removeAds = 0;
        adsTicket = 0;
        chapter = 1;
        powerLevel = 1;
        bossTicket = 1;
    }

    /// <summary>The load repairs: chapter from 1, exp derived from the chapter, no negative skin or ticket values.</summary>
    public void RepairOnLoad()
    {
        if (chapter <= 0) chapter = 1;
        exp = chapter * 20 + 180;
        if (curSkin < 0) curSkin = 0;
        if (skin <= 0) skin = 1;
        if (arenaBoss <= 0) arenaBoss = 1;
        if (bossTicket < 0) bossTicket = 0;
    }

    public int GetEXP()
    {
        exp = chapter * 20 + 300;
        return exp;
    }

    /// <summary>The pet a chapter leads to, from the experience <see cref="GetEXP"/> gives.</summary>
    public int GetCurrentPetID() => CurrentPetID(GetEXP());

    /// <summary>One pet per hundred experience, skipping the ids that are multiples of 100.</summary>
    public static int CurrentPetID(int experience)
    {
        var q = experience / 100;
        return (q + 1) % 100 == 0 ? q : q + 1;
    }

    /// <summary>Whether a pet kind the player does not own may be unlocked by experience.</summary>
    public bool CanUnlockPet(int petId) => GetEXP() >= 100 * petId;

    public int GetPowerLevel()
    {
        if (powerLevel <= 0) powerLevel = 1;
        return powerLevel;
    }

    public float GetPowerStrength() => 2f + 0.2f * GetPowerLevel();

    /// <summary>Diamonds for the next power upgrade; the first two levels are free.</summary>
    public int GetPowerUpgradePrice()
    {
        var current = GetPowerLevel();
        return current <= 2 ? 0 : 300 * current;
    }

    public void IncreaseDiamond(double value, CurrencySource source = CurrencySource.Other)
    {
        diamond = Math.Max(0, diamond + Math.Abs(value));
    }

    /// <summary>Spends diamonds (never below 0) and adds the amount to the flushed spending total.</summary>
    public void DecreaseDiamond(double value, CurrencySpendSource destination = CurrencySpendSource.Other)
    {
        var amount = Math.Abs(value);
        diamond = Math.Max(0, diamond - amount);
        var used = (long)Prefs.GetInt(DiamondUsedKey, 0) + (long)amount;
        Prefs.SetInt(DiamondUsedKey, (int)Math.Min(int.MaxValue, used));
        Prefs.Save();
    }

    public void IncreaseEXP(int value, CurrencySource source = CurrencySource.Other)
    {
        exp = Math.Max(0, exp + value);
    }

    public void IncreaseCoins(double value, CurrencySource source = CurrencySource.Other)
    {
        coin = Math.Max(0, coin + value);
    }

    public void DecreaseCoins(double value, CurrencySpendSource destination = CurrencySpendSource.Other)
    {
        coin = Math.Max(0, coin - Math.Truncate(value));
    }

    public void IncreaseStamina(double value, CurrencySource destination = CurrencySource.Other)
    {
        stamina = Math.Max(0, stamina + value);
    }

    public void DecreaseStamina(double value, CurrencySpendSource destination = CurrencySpendSource.Other)
    {
        stamina = Math.Max(0, stamina - value);
    }

    public void IncreaseRevivalTicket(int value, CurrencySource source = CurrencySource.Other)
    {
        adsTicket = Math.Max(0, adsTicket + value);
    }

    public void DecreaseRevivalTicket(int value, CurrencySpendSource destination = CurrencySpendSource.Other)
    {
        adsTicket = Math.Max(0, adsTicket - value);
    }

    /// <summary>A copy of every field, for storing while the game goes on changing this one.</summary>
    public PlayerDataModel Snapshot() => (PlayerDataModel)MemberwiseClone();
}
