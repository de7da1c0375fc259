/*
 * Brings the player's side into an end stage in a fixed order. SetPlayerJoin stores the train,
 * resets the fight state and tweens the avatar and pets to their places. SetEnemyTarget then
 * rebuilds listMonsterControl from the pets still alive and gives each unit the enemy list.
 * FightAction, PrepareCharge and OnWinPvP only loop over that list, so they do nothing until it
 * has been built.
 */
using System.Numerics;
using CritterDash.Engine;
using Varrow.Control;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The player's side of an end stage: walks the avatar and the pets of the train to their places, turns the
/// pets into fighting units and passes the director's calls on to them.
/// </summary>
public sealed class PvPPlayerTeam : Component
{
    public PvpType pvpType;
    public Transform? cameraTrans;
    public Transform? playerTrans;
    public Transform[] petTrans = [];
    public List<PetEndGameModel> listPetEndGame = new();
    public List<MonsterControl> listMonsterControl = new();
    public PvpStatus pvpStatus;
    public int numbMonsterDie;

    private PlayerMoveController? train;

    /// <summary>
    /// Where the avatar and pets look after arriving: the enemy character if there is one, else the
    /// enemy team's own position, or null when no team is present.
    /// </summary>
    private static Vector3? EnemyCharacter => PvPEnemyTeam.instance?.characterTrans?.Transform.Position
        ?? (PvPEnemyTeam.instance != null ? PvPEnemyTeam.instance.Transform.Position : null);

    public void SetPlayerJoin(PlayerMoveController playerMoveController)
    {
        train = playerMoveController;
        pvpStatus = PvpStatus.Fight;
        numbMonsterDie = 0;

        var avatar = playerMoveController.TransformCharacter;
        if (avatar != null && playerTrans != null)
        {
            CombatPool.FaceFlat(avatar, playerTrans.Position);
            // Keeps the avatar's own height and takes only X and Z from the marker.
            var to = new Vector3(playerTrans.Position.X, avatar.Position.Y, playerTrans.Position.Z);
            avatar.KillTweens();
            avatar.MoveTo(to, 1f).OnComplete(() =>
            {
                // Looked up on arrival, not when the walk starts, so it uses the enemy's position
                // at that moment.
                if (EnemyCharacter is { } face) CombatPool.FaceFlat(avatar, face);
                PlayerController.I?.PlayAnimIdel();
            });
        }

        var pets = playerMoveController.m_MonsterController;
        // Slots are placed before the loop reads their positions: one pet gets the middle, two
        // stand at 4 and -4, and larger groups use the slots as they are.
        if (pets.Count == 1 && petTrans.Length >= 1) petTrans[0].LocalPosition = Vector3.Zero;
        else if (pets.Count == 2 && petTrans.Length >= 2)
        {
            petTrans[0].LocalPosition = new Vector3(4f, 0f, 0f);
            petTrans[1].LocalPosition = new Vector3(-4f, 0f, 0f);
        }
        if (petTrans.Length == 0) return;
        for (var i = 0; i < pets.Count; i++)
        {
            var pet = pets[i];
            if (pet == null || pet.IsDestroyed) continue;
            // Pets beyond the number of slots wrap round and share a place, as on the enemy side.
            var slot = petTrans[i % petTrans.Length];
            pet.isMoveToPos = false;
            pet.Transform.KillTweens();
            CombatPool.FaceFlat(pet.Transform, slot.Position);
            pet.Transform.MoveTo(slot.Position, 1.5f).OnComplete(() =>
            {
                // The pet may have been destroyed during the 1.5 second walk, so this is checked
                // before it is touched.
                if (pet.IsDestroyed) return;
                pet.GetComponentInChildren<Animator>(true)?.Play("Idle");
                if (EnemyCharacter is { } face) CombatPool.FaceFlat(pet.Transform, face);
            });
        }
    }

    /// <summary>Every pet of the train becomes a unit at its level, clamped into 1 to 3, aiming at the enemy list.</summary>
    public void SetEnemyTarget(PvPEnemyTeam enemyTeam)
    {
        // Starting from an empty list lets the method run again without listing a unit twice.
        listMonsterControl.Clear();
        // Uses the train given to SetPlayerJoin, or the current one if that was never called.
        var pets = (train ?? PlayerMoveController.I)?.m_MonsterController;
        var catalog = GameDataManager.I?.MonsterData;
        if (pets != null && catalog != null)
        {
            foreach (var pet in pets)
            {
                if (pet == null || pet.IsDestroyed || pet.SceneObject.IsDestroyed) continue;
                var species = catalog.GetMonsterWithID(pet.Id);
                // The clamped level is written back to the pet, not just used for the lookup: 5
                // becomes 3 and 0 becomes 1.
                pet.Level = Math.Clamp(pet.Level, 1, 3);
                var record = species?.GetLevelData(pet.Level);
                if (record == null) continue;
                // Reuses a unit component already on the pet, so repeated calls do not stack a
                // second one.
                var unit = pet.GetComponent<MonsterControl>() ?? pet.SceneObject.AddComponent<MonsterControl>();
                // The first flag is false on this side and true for units of the enemy team.
                unit.SetMonsterData(record, false, false);
                listMonsterControl.Add(unit);
            }
        }
        foreach (var unit in listMonsterControl) unit.SetTarget(enemyTeam.listMonsterControl);
    }

    /// <summary>On a chest stage every unit shoots the chest, otherwise the enemy units.</summary>
    public void FightAction()
    {
        // The stage kind is read from the enemy team, not from this component's own pvpType.
        var chest = PvPEnemyTeam.instance != null && PvPEnemyTeam.instance.pvpType == PvpType.Chest;
        foreach (var unit in listMonsterControl)
        {
            if (chest) unit.AttackChest();
            else unit.AttackEnemy();
        }
    }

    public void OnMonsterDie(MonsterControl monsterControl)
    {
        _ = monsterControl;
        numbMonsterDie += 1;
        // Measured against the units built in SetEnemyTarget, so pets skipped there are not waited
        // for.
        if (numbMonsterDie == listMonsterControl.Count) pvpStatus = PvpStatus.Lose;
    }

    public void OnWinPvP()
    {
        foreach (var unit in listMonsterControl) unit.WinPvP();
    }

    public void PrepareCharge()
    {
        foreach (var unit in listMonsterControl) unit.PrepareCharge();
    }
}
