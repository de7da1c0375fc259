/*
 * Keeps a chosen index into Options and builds a temporary list of buttons for changing it. Show
 * creates a separate scene object with a canvas, a blocker stretched over it and a panel with one
 * row per option; a row calls Select, the blocker calls Hide. The list field doubles as the open
 * flag, which Show and Hide check first. Value, SetValueWithoutNotify and the rows all go through
 * Set, which clamps the index, updates the caption and decides whether listeners are told.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list on its own canvas above everything else, just
/// under the dropdown (above it when there is no room below); a click on an option selects it and closes the
/// list, and a press anywhere else only closes it. The list shows every option (it does not scroll).
/// </summary>
public sealed class Dropdown : Selectable
{
    private int value;
    private SceneObject? list;

    public List<string> Options { get; set; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    // The look of the list, in canvas units.
    public float ItemHeight { get; set; } = 90f;
    public float ItemFontSize { get; set; } = 40f;
    public Color ListColor { get; set; } = Color.White;
    public Color ItemTextColor { get; set; } = new(0.2f, 0.2f, 0.25f);
    public Color SelectedColor { get; set; } = new(0.85f, 0.92f, 1f);
    public int ListSortingOrder { get; set; } = 30000;

    public bool IsExpanded => list != null;

    /// <summary>The open list's root object (null while closed).</summary>
    public SceneObject? ListObject => list;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index directly rather than through Set, so listeners are not told; the caption
    /// becomes empty.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Content = value >= 0 && value < Options.Count ? Options[value] : string.Empty;
    }

    protected override void OnEnable() => RefreshShownValue();

    /// <summary>
    /// The list is not a child of this object, so it has to be closed explicitly or it would stay
    /// on screen.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    protected override void Click(UiPointerEvent e)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsInteractable()) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var own = rt.CanvasRect;
        var source = rt.Canvas;

        list = new SceneObject("Dropdown List");
        list.AddComponent<RectTransform>();
        list.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = ListSortingOrder;
            if (source == null) return;
            c.ReferenceResolution = source.ReferenceResolution;
            c.ScaleMode = source.ScaleMode;
            c.MatchWidthOrHeight = source.MatchWidthOrHeight;
        });

        var blocker = RectTransform.Create("Blocker", list.Transform).Stretch();
        blocker.SceneObject.AddComponent<PointerArea>().OnDown.AddListener(_ => Hide());

        // Canvas y grows upward from 0 at the bottom. Five options of 90 need 450: with own.Y at
        // 500 the panel hangs by its top-left corner from the dropdown's lower edge, while at 300
        // only 300 is free, so it stands on the upper edge instead.
        var height = Options.Count * ItemHeight;
        var below = own.Y - height >= 0f;
        var panel = RectTransform.Create("Panel", list.Transform);
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        panel.AnchoredPosition = below ? own.Min : new Vector2(own.X, own.Y + own.Height);
        panel.SizeDelta = new Vector2(own.Width, height);
        panel.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = ListColor;
            i.CornerRadius = 16f;
            i.Shadow = true;
        });

        for (var i = 0; i < Options.Count; i++)
        {
            // The click handler runs after the loop, when i already equals Options.Count, so it
            // needs its own copy; with three options each row would otherwise call Select(3).
            var index = i;
            var row = RectTransform.Create("Item " + i, panel.Transform);
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = Vector2.One;
            row.Pivot = new Vector2(0.5f, 1);
            row.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            row.SizeDelta = new Vector2(0, ItemHeight);
            row.SceneObject.AddComponent<Image>(img => img.Color = i == value ? SelectedColor : Color.Clear);
            row.SceneObject.AddComponent<Button>(b => b.PressedScale = 1f).OnClick.AddListener(() => Select(index));
            RectTransform.Create("Label", row.Transform).Stretch(20f).SceneObject.AddComponent<Text>(t =>
            {
                t.Content = Options[index];
                t.FontSize = ItemFontSize;
                t.Color = ItemTextColor;
                t.Alignment = TextAnchor.MiddleLeft;
                t.RichText = false;
            });
        }
    }

    public void Hide()
    {
        if (list == null) return;
        var l = list;
        // Cleared before the object is deactivated, so a nested call to Hide returns at once.
        list = null;
        l.SetActive(false);
        SceneObject.Destroy(l);
    }

    /// <summary>
    /// Listeners run while the list is still open; picking the current option notifies no one but
    /// still closes it.
    /// </summary>
    private void Select(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>
    /// With three options 7 becomes 2 and -1 becomes 0; with none the index is 0. An unchanged
    /// index still refreshes the caption, as the option's text may differ. The field is stored
    /// before the event, so listeners read the new Value.
    /// </summary>
    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value)
        {
            RefreshShownValue();
            return;
        }
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
        // A clone starts closed; if it held the source's list, its Hide would destroy that one.
        list = null;
    }
}
