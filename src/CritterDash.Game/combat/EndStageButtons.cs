using CritterDash.Engine;

namespace Varrow.Control;

/// <summary>
/// Binds the overlay's Evolve and Fight buttons and its tap area to the director when the stage comes alive
/// (listeners set on a template would call the template's director, not the copy's).
/// </summary>
public sealed class EndStageButtons : Component
{
    public PvPEndStageControl? director;
    public Button? evolveButton;
    public Button? fightButton;
    public PointerArea? tapArea;

    protected override void Awake()
    {
        evolveButton?.OnClick.AddListener(() => director?.EvolveAction());
        fightButton?.OnClick.AddListener(() => director?.FightAction());
        tapArea?.OnDown.AddListener(_ => director?.OnTouchClick());
    }
}
