/*
 * Counts down the thrown items a gate still needs and gives the reward when none are left. Start
 * runs InitGate, which sets the need and its label by gate type; a pet gate takes them from the
 * pet catalog. Hits arrive through CheckBall, which lowers curNumbItem and, once it reaches zero,
 * opens a chest gate or turns an energy gate into an evolution gate. For a pet gate, reaching zero
 * triggers nothing here beyond the returned count.
 */
using System.Globalization;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Util;
using Transform = CritterDash.Engine.Transform;

/// <summary>A gate on the track: what it asks for, what it gives, and how it reacts to thrown items.</summary>
public sealed class GateController : Component
{
    public Transform? ItemTransform;
    public WorldText? TxtCount;
    public GateModel gateModel = new();
    public int NumerEnegry;
    public WorldText? txtChestValue;
    public SceneObject? chestGemFx;
    public int NumerChest;
    public int gemChest;
    /// <summary>
    /// The model standing in the gate: the chest or orb placed by LevelTemplateBuilder, or the pet
    /// made by InitPet.
    /// </summary>
    public SceneObject? m_PetObj;
    public int NumberNeedItem;
    /// <summary>
    /// Hits still needed, while NumberNeedItem keeps the full need; GateMissCue compares this with
    /// what the player holds.
    /// </summary>
    public int curNumbItem;
    public MeshRenderer? centerGateFrogMesh;
    public Material? gatefogGreen;
    public MeshRenderer? arrowMesh;
    public Material? arrowGreen;
    public GateModel? lastGateModel;
    public bool isPunch;

    protected override void OnCloned()
    {
        // Each gate copy owns its model: the run changes gateType.
        gateModel = gateModel.Clone();
        // The cached callback captures the gate that made it, so a copy keeping it would clear
        // isPunch on the source gate.
        punchDone = null;
    }

    protected override void Start() => InitGate();

    public void InitGate()
    {
        switch (gateModel.gateType)
        {
            case GateType.Enegry: InitEnegry(); break;
            case GateType.Chest: InitChest(); break;
            case GateType.Pet: InitPet(); break;
            default: NumberNeedItem = 0; break;
        }
        // The same object as gateModel, not a snapshot: a later gateType change shows in both.
        lastGateModel = gateModel;
    }

    public void InitEnegry()
    {
        ShowCount(NumerEnegry);
        NumberNeedItem = curNumbItem = NumerEnegry;
    }

    public void InitChest()
    {
        ShowCount(NumerChest);
        if (txtChestValue != null)
        {
            txtChestValue.SetText(gemChest.ToString(CultureInfo.InvariantCulture));
            txtChestValue.enableAutoSizing = true;
        }
        NumberNeedItem = curNumbItem = NumerChest;
    }

    public void InitPet()
    {
        if (m_PetObj != null)
        {
            // A repeated call replaces the shown pet instead of stacking a second one.
            SceneObject.Destroy(m_PetObj);
            m_PetObj = null;
        }
        var record = GameDataManager.I?.MonsterData?.GetMonsterWithID(gateModel.petId)?.GetLevelData(gateModel.level);
        if (record?.levelTemplate == null) return;
        ShowCount(record.numbBall);
        m_PetObj = SceneObject.Instantiate(record.levelTemplate, ItemTransform ?? Transform);
        m_PetObj.Transform.LocalPosition = Vector3.Zero;
        var pet = m_PetObj.AddComponent<MonsterController>(m => m.InitData(gateModel.petId, gateModel.level));
        pet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        NumberNeedItem = curNumbItem = record.numbBall;
    }

    /// <summary>A thrown item hit the gate: the hits still needed, or −1 when none were needed.</summary>
    public int CheckBall(int count)
    {
        // With 2 needed, single hits return 1, then 0, then −1; this exit also keeps the reward
        // from being given twice.
        if (curNumbItem <= 0) return -1;
        curNumbItem -= count;
        ShowCount(curNumbItem);
        if (!isPunch)
        {
            // Hits during a model punch start no new one; without a model no completion would
            // come, so the flag clears at once.
            isPunch = true;
            if (m_PetObj != null) m_PetObj.Transform.PunchScale(new Vector3(0.4f), 0.15f, 10, 1f).Recycle().OnComplete(punchDone ??= () => isPunch = false);
            else isPunch = false;
            TxtCount?.Transform.PunchScale(new Vector3(0.015f), 0.2f, 10, 1f).Recycle();
        }
        if (curNumbItem <= 0)
        {
            if (gateModel.gateType == GateType.Chest) OpenChest();
            else if (gateModel.gateType == GateType.Enegry) ActiveEnegry();
        }
        return curNumbItem;
    }

    public void OpenChest()
    {
        m_PetObj?.SetActive(false);
        chestGemFx?.SetActive(true);
        SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
        PlayerController.I?.AddItem(ItemType.Diamon, gemChest);
        GameDataManager.I?.VibrateDevice(false);
    }

    public void ActiveEnegry()
    {
        m_PetObj?.SetActive(false);
        // Readers of gateModel see an evolution gate from here on.
        gateModel.gateType = GateType.EvolutionUp;
        SoundManager.GetInstance()?.PlaySound(SoundManager.LEVEL_UP, 1f);
        if (centerGateFrogMesh != null && gatefogGreen != null) centerGateFrogMesh.Material = gatefogGreen;
        if (arrowMesh != null && arrowGreen != null) arrowMesh.Material = arrowGreen;
        GameDataManager.I?.VibrateDevice(false);
    }

    // Made once per gate: a lambda per thrown item would be garbage.
    private Action? punchDone;

    private void ShowCount(int value) => TxtCount?.SetText(CountText.Of(value));
}
