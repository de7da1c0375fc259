using BaseGame;
using CritterDash.Engine;
using Varrow;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// Takes the bot to the boss arena before its next level whenever it holds a ticket and the arena is open:
/// the home entry, the arena screen's ticket fight (the squad is drawn for it), and back home afterwards.
/// The fight itself plays by itself; its result popups are answered like any other.
/// </summary>
public sealed class ArenaPilot
{
    public const string HomeButtonName = "ArenaButton";
    public const string BackButtonName = "BtnBack";

    /// <summary>Seconds the arena screen is looked at before a press, and given to enable its fight button.</summary>
    public const float Settle = 1.5f;
    public const float Patience = 8f;

    private readonly AutoplayOptions options;
    private int triedChapter = -1;
    private BossArenaUI? screen;
    private double screenSeenAt;
    private double lastPress = double.NegativeInfinity;
    private bool fightPressed;

    public ArenaPilot(AutoplayOptions options) => this.options = options;

    /// <summary>Arena fights started.</summary>
    public int Fights { get; private set; }

    private static PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    /// <summary>On the home layer: true when the bot should go to the arena before this level.</summary>
    public bool WantsArena(World world)
    {
        if (!options.FightArena || Profile.bossTicket <= 0 || triedChapter == Profile.chapter) return false;
        var entry = world.FindObjectOfType<HomeArenaUI>();
        return entry is { isLock: false } && ScreenTargets.CanPress(world, HomeButton(world), out _);
    }

    public void EnterFromHome(World world, BotFinger finger, double now)
    {
        if (now - lastPress < 0.6 || !ScreenTargets.CanPress(world, HomeButton(world), out var point)) return;
        lastPress = now;
        // One visit per level: a squad that cannot fight yet is not asked again until the next level.
        triedChapter = Profile.chapter;
        finger.Tap(point);
        world.Log.Info($"Autoplay: to the arena with {Profile.bossTicket} tickets");
    }

    /// <summary>Outside the gameplay scene: plays the arena screen; the fight scene needs no input.</summary>
    public void Handle(World world, BotFinger finger, double now)
    {
        var ui = world.FindObjectOfType<BossArenaUI>();
        if (ui == null) return;
        if (!ReferenceEquals(ui, screen))
        {
            screen = ui;
            screenSeenAt = now;
            fightPressed = false;
        }
        if (now - screenSeenAt < Settle || now - lastPress < 0.6) return;
        if (!fightPressed && Profile.bossTicket > 0 && ScreenTargets.CanPress(world, ui.btnFight, out var fight))
        {
            lastPress = now;
            fightPressed = true;
            Fights++;
            finger.Tap(fight);
            world.Log.Info($"Autoplay: arena fight against boss {Profile.arenaBoss}");
            return;
        }
        if (fightPressed && now - lastPress < Patience) return;
        if (now - screenSeenAt < Patience && !fightPressed && Profile.bossTicket > 0) return;
        var back = world.FindObject(BackButtonName)?.GetComponent<Button>();
        if (ScreenTargets.CanPress(world, back, out var point))
        {
            lastPress = now;
            finger.Tap(point);
            world.Log.Info("Autoplay: back from the arena");
        }
    }

    private static Button? HomeButton(World world) => world.FindObject(HomeButtonName)?.GetComponent<Button>();
}
