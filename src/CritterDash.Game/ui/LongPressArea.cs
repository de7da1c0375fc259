using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>
/// Fires once a press on its rect has been held for <see cref="holdSeconds"/> (real time) without leaving
/// it; a shorter press or one that slides off does nothing. For hidden doors that must not open by accident.
/// </summary>
public sealed class LongPressArea : Component
{
    public float holdSeconds = 2f;
    public PointerArea? area;
    public UiEvent OnLongPress { get; private set; } = new();

    private float held = -1f;

    /// <summary>Seconds the current press has been held, or −1 with no press.</summary>
    public float Held => held;

    protected override void Awake()
    {
        area ??= GetComponent<PointerArea>();
        if (area == null) return;
        area.OnDown.AddListener(_ => held = 0f);
        area.OnUp.AddListener(_ => held = -1f);
    }

    protected override void Update()
    {
        if (held < 0f || area == null) return;
        var rect = GetComponent<RectTransform>();
        if (!World.Input.PointerHeld || (rect != null && !rect.ContainsScreenPoint(World.Input.PointerPosition)))
        {
            held = -1f;
            return;
        }
        held += World.Clock.UnscaledDeltaTime;
        if (held < holdSeconds) return;
        held = -1f;
        OnLongPress.Invoke();
    }

    protected override void OnCloned() => OnLongPress = OnLongPress.Clone();
}
