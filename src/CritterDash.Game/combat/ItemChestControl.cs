/*
 * Counts down the chest's hits and pays once. MonsterControl's chest shots call DecreaseHP as they
 * land; the hit that brings numbHP to 0 triggers the opening clip and starts the routine that adds
 * the diamonds, plays the gem sounds and shows the win popup.
 */
using System.Collections;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Util;
using CritterDash.Game.Looks;

namespace Varrow;

/// <summary>The chest of a chest stage: every landed shot takes one of its hits; the last one bursts it open and pays.</summary>
public sealed class ItemChestControl : Singleton<ItemChestControl>
{
    public const string ExploreTrigger = "explore";

    public int numbHP = 10;
    public int numbDiamond = 50;
    public Animator? animator;

    /// <summary>Hits left, shown over the chest.</summary>
    public WorldText? hpLabel;

    public ItemChestControl() => m_IsNeedDestroy = true;

    protected override void Start()
    {
        base.Start();
        hpLabel?.SetText(numbHP.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void DecreaseHP()
    {
        // Shots still in flight when the chest opens land here too; without this exit they would
        // pay again.
        if (numbHP <= 0) return;
        numbHP -= 1;
        PlayHit();
        hpLabel?.SetText(numbHP.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var body = animator != null ? animator.Transform : Transform;
        if (numbHP > 0)
        {
            // Completing the running punch restores the scale first, so quick hits do not add up.
            body.KillTweens(complete: true);
            body.PunchScale(new Vector3(0.12f), 0.25f, 6, 1f);
            return;
        }
        hpLabel?.SceneObject.SetActive(false);
        animator?.SetTrigger(ExploreTrigger);
        PlayHit();
        StartRoutine(PlaySound());
    }

    private static void PlayHit() => SoundManager.GetInstance()?.PlaySound(SoundManager.HIT, 1f);

    private IEnumerator PlaySound()
    {
        yield return Wait.Seconds(0.2f);
        // Paid before the sounds; the popup follows about 1.7 s after the last hit.
        PlayerController.I?.AddItem(ItemType.Diamon, numbDiamond);
        for (var i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(0.15f);
            SoundManager.GetInstance()?.PlaySound(SoundManager.GET_GEM, 1f);
        }
        UIGamePlayController.I?.ShowPopupWinChest();
    }
}
