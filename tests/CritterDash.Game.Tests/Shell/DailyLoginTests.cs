/*
 * Tests the daily login check made at launch, which compares the last play time in the profile
 * with the launch time and may grant a boss ticket, count a login day and clear the arena flag.
 * Most tests call CheckDailyLogin directly with a chosen time, while one goes through the whole
 * boot with a fixed platform clock. The profile is shared through PlayerManager, so each test sets
 * the fields it relies on before the check. Results are read from memory and, for saving, from the
 * files on disk.
 */
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Shell;

public class DailyLoginTests
{
    /// <summary>
    /// Month comes first and the match is exact, so a text such as "2026-03-04 10:00:00" does not
    /// parse under it.
    /// </summary>
    private const string Format = "MM/dd/yyyy HH:mm:ss";

    private static DateTime At(string text) => DateTime.ParseExact(text, Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The day of the month decides. 03/05 to 04/05 is not a new day because both are the 5th,
    /// while 12/31 to 01/01 is one, although the number falls from 31 to 1. Text that cannot be
    /// parsed gives no new day, yet the launch time is still stored.
    /// </summary>
    public static TheoryData<string?, string, bool> Cases => new()
    {
        // last play, launch, is a new day
        { "03/04/2026 23:59:00", "03/05/2026 00:01:00", true },
        { "03/05/2026 08:00:00", "03/05/2026 22:30:00", false },
        { "03/05/2026 12:00:00", "04/05/2026 12:00:00", false },
        { "12/31/2025 23:59:59", "01/01/2026 00:00:01", true },
        { "not a time", "03/05/2026 10:00:00", false },
        { "2026-03-04 10:00:00", "03/05/2026 10:00:00", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_day_of_the_month_gives_the_ticket_back_and_counts_a_login_day(string? lastPlay, string launch, bool newDay)
    {
        using var h = new WorldHarness();
        var profile = PlayerManager.GetInstance()._playerDataModel;
        profile.lastTimePlay = lastPlay;
        profile.loginDay = 4;
        profile.bossTicket = 0;
        Prefs.SetInt(SplashController.ArenaPlayKey, 1);

        Splash().CheckDailyLogin(At(launch));

        Assert.Equal(launch, profile.lastTimePlay);
        Assert.Equal(newDay ? 1 : 0, profile.bossTicket);
        Assert.Equal(newDay ? 5 : 4, profile.loginDay);
        // The fallback of -1 keeps a missing key from passing as a cleared flag.
        Assert.Equal(newDay ? 0 : 1, Prefs.GetInt(SplashController.ArenaPlayKey, -1));
    }

    /// <summary>
    /// With no last play time the ticket is granted but loginDay stays at 1, unlike a new day,
    /// which also raises the count.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void First_launch_starts_with_one_ticket_and_a_cleared_arena_flag(string? lastPlay)
    {
        using var h = new WorldHarness();
        var profile = PlayerManager.GetInstance()._playerDataModel;
        profile.lastTimePlay = lastPlay;
        profile.loginDay = 1;
        profile.bossTicket = 0;
        Prefs.SetInt(SplashController.ArenaPlayKey, 1);

        Splash().CheckDailyLogin(At("07/14/2026 09:30:00"));

        Assert.Equal(1, profile.bossTicket);
        Assert.Equal(1, profile.loginDay);
        Assert.Equal("07/14/2026 09:30:00", profile.lastTimePlay);
        Assert.Equal(0, Prefs.GetInt(SplashController.ArenaPlayKey, -1));
        Assert.Equal(0, PrefsFile.Int(h.DataFolder, SplashController.ArenaPlayKey));
    }

    [Fact]
    public void The_check_writes_the_profile_and_the_preferences_to_disk()
    {
        using var h = new WorldHarness();
        var profile = PlayerManager.GetInstance()._playerDataModel;
        profile.lastTimePlay = "03/04/2026 23:59:00";
        Prefs.SetInt(SplashController.ArenaPlayKey, 1);

        Splash().CheckDailyLogin(At("03/05/2026 00:01:00"));
        h.StepFrames(2);

        PlayerManager.WaitForWrites(); // profile writes land on their own thread
        // A separate read-only connection reads the stored row, so the in-memory profile cannot
        // satisfy these assertions.
        using var db = new SQLite.SQLiteConnection(Path.Combine(h.DataFolder, PlayerManager.DB_NAME), SQLite.SQLiteOpenFlags.ReadOnly);
        var stored = Assert.Single(db.Query<PlayerDataModel>("select * from \"PlayerDataModel\""));
        Assert.Equal("03/05/2026 00:01:00", stored.lastTimePlay);
        Assert.Equal(1, stored.bossTicket);
        Assert.Equal(0, PrefsFile.Int(h.DataFolder, SplashController.ArenaPlayKey));
    }

    [Theory]
    [InlineData("03/04/2026 23:59:00", true)]
    [InlineData("03/05/2026 00:00:30", false)]
    public void The_boot_plays_the_daily_login_at_the_platforms_date(string lastPlay, bool newDay)
    {
        using var f = new ShellFixture();
        // The clock must be fixed before Boot, because the check takes its launch time from the
        // platform while booting.
        f.H.Platform.FixedNow = At("03/05/2026 00:01:00");
        var profile = PlayerManager.GetInstance()._playerDataModel;
        profile.lastTimePlay = lastPlay;
        profile.loginDay = 4;
        profile.bossTicket = 0;

        f.Boot();
        Assert.True(f.H.RunUntil(() => f.ActiveScene == SplashController.GameplayScene, 300));

        Assert.Equal("03/05/2026 00:01:00", profile.lastTimePlay);
        Assert.Equal(newDay ? 5 : 4, profile.loginDay);
        Assert.Equal(newDay ? 1 : 0, profile.bossTicket);
    }

    [Fact]
    public void A_new_profile_and_a_new_pet_take_their_dates_from_the_platform_clock()
    {
        using var h = new WorldHarness();
        h.Platform.FixedNow = At("07/14/2026 09:30:00");
        var profile = new PlayerDataModel();
        profile.CreateNewUser();
        // The clock says 07/14. A new profile is stamped one day ahead of it, and a new pet's
        // deadTime one day behind.
        Assert.Equal("07/15/2026 09:30:00", profile.lastTimePlay);
        Assert.Equal("07/13/2026 09:30:00", PetDBModel.CreateOwned(3).deadTime);
    }

    private static SplashController Splash() => SceneObject.CreateTemplate("Splash").AddComponent<SplashController>();
}
