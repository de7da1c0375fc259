namespace CritterDash.Engine;

/// <summary>Keeps at most one of its enabled toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> toggles = new();

    /// <summary>When false, the toggle that is on stays on when clicked.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (var t in toggles.ToArray()) t.IsOn = false;
    }

    internal void Add(Toggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        if (toggle.IsOn) TurnOffOthers(toggle);
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOffOthers(Toggle on)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t != on) t.IsOn = false;
        }
    }

    protected override void OnCloned() => toggles = new List<Toggle>();
}
