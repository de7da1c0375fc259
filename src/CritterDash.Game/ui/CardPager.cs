using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;

namespace CritterDash.Game.Ui;

/// <summary>
/// Lays cards out in a grid of <see cref="columns"/> by <see cref="rows"/> inside its own rect and shows one
/// page of them at a time, with previous and next buttons, a "2 / 4" label, and Left/Right while its popup
/// is on top. Cards of a new page pop in.
/// </summary>
public sealed class CardPager : Component
{
    public int columns = 3;
    public int rows = 3;
    public Vector2 cellSize = new(280f, 330f);
    public Vector2 spacing = new(32f, 24f);
    public Text? lblPage;
    public Button? btnPrev;
    public Button? btnNext;

    private List<SceneObject> items = new();

    public int Page { get; private set; }
    public int PerPage => Math.Max(1, columns * rows);
    public int PageCount => Math.Max(1, (items.Count + PerPage - 1) / PerPage);

    protected override void Awake()
    {
        btnPrev?.OnClick.AddListener(() => Turn(-1));
        btnNext?.OnClick.AddListener(() => Turn(1));
    }

    /// <summary>Pages over <paramref name="cards"/> (children of this object), starting on the first page.</summary>
    public void SetItems(List<SceneObject> cards)
    {
        items = cards;
        for (var i = 0; i < items.Count; i++)
        {
            var rect = items[i].GetComponent<RectTransform>();
            if (rect == null) continue;
            var cell = i % PerPage;
            var col = cell % columns;
            var row = cell / columns;
            var width = columns * cellSize.X + (columns - 1) * spacing.X;
            var x = -width / 2f + cellSize.X / 2f + col * (cellSize.X + spacing.X);
            var y = -cellSize.Y / 2f - row * (cellSize.Y + spacing.Y);
            rect.Place(new Vector2(0.5f, 1f), new Vector2(x, y), cellSize);
        }
        Show(0, animate: false);
    }

    /// <summary>Turns to the page that holds <paramref name="card"/>.</summary>
    public void ShowItem(SceneObject card)
    {
        var i = items.IndexOf(card);
        if (i >= 0) Show(i / PerPage, animate: false);
    }

    public void Turn(int delta) => Show(Math.Clamp(Page + delta, 0, PageCount - 1), animate: true);

    private void Show(int page, bool animate)
    {
        var changed = page != Page;
        Page = page;
        for (var i = 0; i < items.Count; i++)
        {
            var on = i / PerPage == Page;
            items[i].SetActive(on);
            if (on && animate && changed)
            {
                var t = items[i].Transform;
                t.KillTweens();
                t.LocalScale = new Vector3(0.85f, 0.85f, 1f);
                t.ScaleTo(1f, 0.18f + 0.02f * (i % PerPage)).SetEase(Ease.OutBack).SetUpdate(true);
            }
        }
        if (lblPage != null) lblPage.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Page + 1, PageCount);
        if (btnPrev != null) btnPrev.Interactable = Page > 0;
        if (btnNext != null) btnNext.Interactable = Page < PageCount - 1;
        btnPrev?.SceneObject.SetActive(PageCount > 1);
        btnNext?.SceneObject.SetActive(PageCount > 1);
        lblPage?.SceneObject.SetActive(PageCount > 1);
    }

    protected override void Update()
    {
        var input = World.Input;
        var left = input.WasPressed(Key.Left);
        var right = input.WasPressed(Key.Right);
        if (!left && !right) return;
        var top = PopupManager.mInstance?.TopPopup;
        if (top == null || GetComponentInParent<PopupController>() != top) return;
        Turn(left ? -1 : 1);
    }
}
