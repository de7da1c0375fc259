/*
 * Runs the beam duel from ShowBeam, which attaches both beams and sets usedSkill, to Finish, which
 * clears it. In between, Update places the shared meeting point each frame from curPower, which
 * this class only reads and other code must change. Finish picks the loser from its win argument,
 * not from the power reached, and leaves the closing animations and result screen to a routine.
 */
using System.Collections;
using System.Numerics;
using CritterDash.Engine;
using Varrow.Control;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The beam duel of a boss stage: a beam from the first pet and one from the boss meet at a point the
/// player's tap power pushes towards the boss (or lets fall back onto the pet); the loser explodes.
/// </summary>
public sealed class PvpBeamControl : Component
{
    public SceneObject? beamEnemy;
    public SceneObject? beamPet;
    public PvPEnemyTeam? enemyTeam;
    public PvPPlayerTeam? playerTeam;
    public Transform? moveBeamPos;
    public SceneObject? novaBeamExplore;
    public bool usedSkill;
    public float curPower = 15f;
    public float maxPower = 30f;
    public MonsterControl? playerMonster;
    public MonsterControl? enemyMonster;

    public void ShowBeam(MonsterControl playerMonster, MonsterControl enemyMonster)
    {
        this.playerMonster = playerMonster;
        this.enemyMonster = enemyMonster;
        Attach(beamEnemy, enemyMonster);
        Attach(beamPet, playerMonster);
        moveBeamPos?.SceneObject.SetActive(true);
        // Lets Update start moving the meeting point, now that both fighters are set.
        usedSkill = true;
    }

    private void Attach(SceneObject? beam, MonsterControl unit)
    {
        if (beam == null) return;
        beam.SetActive(true);
        // Parented to the muzzle, or to the unit itself if it has none, and then zeroed so the
        // beam starts exactly there.
        beam.Transform.SetParent(unit.spawnBulletTrans ?? unit.Transform, false);
        beam.Transform.LocalPosition = Vector3.Zero;
        var line = beam.GetComponent<BeamLine>();
        if (line == null) return;
        // Both beams end at the same transform, which is set before SpawnBeam so the line has its
        // end point.
        line.beamEnd = moveBeamPos;
        line.SpawnBeam();
    }

    private static Vector3 MuzzleOf(MonsterControl unit) => (unit.spawnBulletTrans ?? unit.Transform).Position;

    protected override void Update()
    {
        if (!usedSkill || moveBeamPos == null || playerMonster == null || enemyMonster == null) return;
        if (playerMonster.IsDestroyed || enemyMonster.IsDestroyed) return;
        var from = MuzzleOf(playerMonster);
        // The share of the way from pet to boss: 15 of 30 is halfway, 30 reaches the boss and 0
        // rests on the pet. A maxPower of zero or less gives 0 instead of dividing.
        var t = maxPower > 0f ? Math.Clamp(curPower / maxPower, 0f, 1f) : 0f;
        moveBeamPos.Position = from + (MuzzleOf(enemyMonster) - from) * t;
    }

    public void Finish(bool win)
    {
        // Cleared first, so Update no longer moves the meeting point.
        usedSkill = false;
        Hide(beamEnemy);
        Hide(beamPet);
        moveBeamPos?.SceneObject.SetActive(false);
        SoundManager.GetInstance()?.PlaySound(SoundManager.Big_Explosion, 1f);
        var loser = win ? enemyMonster : playerMonster;
        if (novaBeamExplore != null && loser != null)
        {
            // The blast is a copy at the loser's muzzle, removed after 3 seconds, so the template
            // stays available.
            var blast = SceneObject.Instantiate(novaBeamExplore, MuzzleOf(loser), Quaternion.Identity);
            blast.Transform.LocalScale = new Vector3(2f);
            blast.SetActive(true);
            SceneObject.Destroy(blast, 3f);
        }
        // On a loss the pet falls at once, while a beaten boss waits for the routine's first 0.1
        // second delay.
        if (!win) playerMonster?._animator?.Play("Die", 0f);
        if (GameplayManager.I is { } session) session.stateGame = TypeStateGame.GameOver;
        StartRoutine(ShowEndGame(win));
    }

    private static void Hide(SceneObject? beam)
    {
        if (beam == null) return;
        // Called while the beam object is still active, before it is switched off.
        beam.GetComponent<BeamLine>()?.HideBeam();
        beam.SetActive(false);
    }

    private IEnumerator ShowEndGame(bool win)
    {
        var player = PlayerController.I;
        if (win) player?.PlayAnimWin();
        else player?.PlayAnimLose();
        yield return Wait.Seconds(0.1f);
        var loser = win ? enemyMonster : playerMonster;
        loser?._animator?.Play("Die", 0f);
        // Leaves time for the death animation, so the result appears about 1.1 seconds after
        // Finish.
        yield return Wait.Seconds(1f);
        if (win) UIGamePlayController.I?.ShowPopupWin();
        else GameplayManager.I?.EndGame();
    }
}
