using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

/// <summary>The pet train: the avatar copy, the row of up to three pets, their following and level changes, and the trap reaction.</summary>
public sealed partial class PlayerMoveController
{
    /// <summary>Physics layer of the avatar copy.</summary>
    public const int AvatarLayer = 8;

    public const int MaxPets = 3;

    /// <summary>Places the avatar and, on some chapters, a starting pet, three frame ends after the follower starts.</summary>
    public IEnumerator AddHead()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        if (playerModel != null && TransformCharacter != null)
        {
            var avatar = SceneObject.Instantiate(playerModel, TransformCharacter);
            avatar.Transform.LocalPosition = Vector3.Zero;
            avatar.Transform.LocalRotation = Quaternion.Identity;
            avatar.Layer = AvatarLayer;
        }

        var c = PlayerManager.GetInstance().playerDataModel.chapter;
        var test = _gameplayManager != null && _gameplayManager.testLevel;
        if (!(c % 10 == 0 || c < 3 || c % 5 == 4 || test)) yield break;

        var (id, level) = StartingPet(c, test);
        var record = GameDataManager.I?.MonsterData?.GetMonsterWithID(id)?.GetLevelData(level);
        if (record?.levelTemplate == null) yield break;
        GameDataManager.I!.petModelStock?.StockKind(id, GameDataManager.I.MonsterData);
        var obj = SceneObject.Instantiate(record.levelTemplate, Vector3.Zero, Quaternion.Identity);
        var pet = obj.AddComponent<MonsterController>(m => m.InitData(id, level));
        pet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        AddBody(obj);
    }

    /// <summary>The pet a run starts with: fixed for chapters 1, 2, 4, 10 and the test scene, else a random unlocked one at level 1.</summary>
    private (int Id, int Level) StartingPet(int chapter, bool test)
    {
        if (test) return (4, 1);
        switch (chapter)
        {
            case 1: return (8, 1);
            case 2: return (6, 1);
            case 4: return (9, 2);
            case 10: return (13, 2);
        }
        var unlocked = new List<Varrow.Model.MonsterDataModel>();
        var catalog = GameDataManager.I?.MonsterData;
        if (catalog != null)
        {
            foreach (var m in catalog.listMonsterDataModel)
            {
                if (m.isUnlock) unlocked.Add(m);
            }
        }
        if (unlocked.Count == 0) return (-1, 1);
        var r = World.Random.Next(1, 15);
        return (unlocked[r % unlocked.Count].id, 1);
    }

    /// <summary>A pet's object joins the train; a full train hides it instead.</summary>
    public void AddBody(SceneObject monster)
    {
        if (TransFormPet == null) return;
        if (m_MonsterController.Count >= MaxPets)
        {
            monster.SetActive(false);
            return;
        }
        monster.Transform.SetParent(null);
        monster.Transform.SetParent(TransFormPet);
        var joining = monster.GetComponent<MonsterController>();
        if (joining != null) m_MonsterController.Add(joining);

        var n = TransFormPet.ChildCount;
        var (x0, z0) = n switch
        {
            1 => (0f, -1.5f),
            2 => (-2.0f, 0f),
            3 => (-4.5f, -1.5f),
            _ => (0f, -0.5f),
        };
        for (var i = 0; i < n; i++)
        {
            var child = TransFormPet.GetChild(i);
            var x = x0 + 4.5f * i;
            var z = x == 0f ? z0 : 0f;
            child.LocalMoveTo(new Vector3(x, 0f, z), 0.5f).OnComplete(() =>
            {
                if (joining != null) joining.isMoveToPos = true;
                if (!child.SceneObject.IsDestroyed) child.LocalRotation = Quaternion.Identity;
            });
        }
        m_CurrentNumberMonster = m_MonsterController.Count;
    }

    /// <summary>The pet group's step, after the avatar anchor has moved.</summary>
    private void MovePets()
    {
        if (TransformMove == null || TransformPetMove == null || TransFormPet == null || _transform == null) return;
        var target = TransformMove.Position - 4f * TransformMove.Forward;
        var f = Math.Clamp(SpeedMoveChar * Time.DeltaTime, 0f, 1f);
        TransformPetMove.Position = Vector3.Lerp(TransformPetMove.Position, target, f);

        var n = m_CurrentNumberMonster;
        if (n >= 1)
        {
            // A row wider than the room beside it has no room at all: a negative limit would flip it side to side every step.
            var limit = Math.Max(0f, valueClamp - (2 * n - 2));
            var local = TransformPetMove.LocalPosition;
            if (local.X > 0f && local.X > limit) local.X = limit;
            else if (local.X <= 0f && local.X < -limit) local.X = -limit;
            TransformPetMove.LocalPosition = local;
        }

        _positionPet = Vector3.Lerp(TransFormPet.Position, TransformPetMove.Position, Math.Clamp(SpeedMoveChar * Time.DeltaTime * 0.8f, 0f, 1f));
        TransFormPet.Position = _positionPet;
        TransFormPet.Rotation = _transform.Rotation;

        if (isFailback || TransformCharacter == null) return;
        foreach (var pet in m_MonsterController)
        {
            if (pet != null && !pet.IsDestroyed && pet.isMoveToPos) pet.Transform.Rotation = TransformCharacter.Rotation;
        }
    }

    /// <summary>Raises every pet by one level, one pet every 0.05 s; ignored while a whole-train change runs.</summary>
    public void EvolutionUp()
    {
        if (isEvo) return;
        isEvo = true;
        StartRoutine(IEEvolution(up: true));
    }

    public void EvolutionDow()
    {
        if (isEvo) return;
        isEvo = true;
        StartRoutine(IEEvolution(up: false));
    }

    /// <summary>
    /// Walks the pets present when the change began and swaps each for its replacement in the live list, so a
    /// pet that joins meanwhile stays in the train (at its own level) and the full-train check stays true.
    /// </summary>
    private IEnumerator IEEvolution(bool up)
    {
        foreach (var pet in m_MonsterController.ToArray())
        {
            // An obstacle or a trap may have replaced this pet since the change began.
            if (!m_MonsterController.Contains(pet)) continue;
            MonsterController? replaced;
            if (up)
            {
                replaced = pet != null && !pet.IsDestroyed ? pet.LevelUp() : null;
            }
            else
            {
                if (pet == null || pet.IsDestroyed)
                {
                    m_MonsterController.Remove(pet!);
                    continue;
                }
                replaced = pet.LevelDow();
            }
            var index = m_MonsterController.IndexOf(pet!);
            if (index >= 0)
            {
                if (replaced != null) m_MonsterController[index] = replaced;
                else m_MonsterController.RemoveAt(index);
            }
            yield return Wait.Seconds(0.05f);
        }
        isEvo = false;
    }

    /// <summary>Lowers one pet (it touched an obstacle); its replacement goes to the end of the list.</summary>
    public void EvolutionDowPet(MonsterController pet)
    {
        m_MonsterController.Remove(pet);
        var replaced = pet.LevelDow();
        if (replaced != null) m_MonsterController.Add(replaced);
    }

    /// <summary>Lowers every pet at once; true when the train was already empty.</summary>
    public bool EvolutionDowAll()
    {
        if (m_MonsterController.Count == 0) return true;
        var next = new List<MonsterController>();
        foreach (var pet in m_MonsterController)
        {
            if (pet == null || pet.IsDestroyed) continue;
            var replaced = pet.LevelDow();
            if (replaced != null) next.Add(replaced);
        }
        m_MonsterController = next;
        return false;
    }

    public bool CheckPetCanEvo()
    {
        foreach (var pet in m_MonsterController)
        {
            if (pet != null && !pet.IsDestroyed && pet.Level < 3) return true;
        }
        return false;
    }

    /// <summary>The trap reaction: lowers the train, throws the group back; true when the train was empty (the run will end).</summary>
    public bool TakeTrap()
    {
        var endGame = EvolutionDowAll();
        PlayerController.I?.PlayAnimBack();
        isFailback = true;
        StartRoutine(IETrap(endGame));
        return endGame;
    }

    public IEnumerator IETrap(bool endGame)
    {
        yield return Wait.Seconds(1f);
        isControl = false;
        isFailback = false;
        if (endGame && TransformCharacter != null && TransformMove != null) TransformCharacter.MoveTo(TransformMove.Position, 0.2f);
        yield return Wait.Seconds(0.25f);
        if (endGame)
        {
            if (_gameplayManager == null || _gameplayManager.stateGame != TypeStateGame.Playing) yield break;
            _gameplayManager.stateGame = TypeStateGame.WaitRevice;
            isControl = false;
            PlayerController.I?.PlayAnimDeath();
            _gameplayManager.WaitRevice();
            yield break;
        }
        isControl = true;
        var player = PlayerController.I;
        if (player != null) player.StartRoutine(player.RunFirstTime());
        Run1StTime();
    }
}
