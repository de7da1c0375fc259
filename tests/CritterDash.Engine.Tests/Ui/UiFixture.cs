/*
 * Builds a small UI world for tests: a WorldHarness, a window of a chosen size and one root
 * canvas, plus helpers that hang rects, panels and buttons under any parent. Positions are given
 * in canvas units with y going up, while pointer helpers take window pixels, so callers pass
 * canvas points through Px first. The harness is owned here, and disposing the fixture disposes
 * it.
 */
using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Ui;

/// <summary>A world with a window of a given size and helpers to build UI trees.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// The harness must come first, because Resize reaches the screen through it.
    /// </summary>
    public UiFixture(int width = 540, int height = 960)
    {
        Harness = new WorldHarness();
        Resize(width, height);
        Canvas = NewCanvas("Canvas", 0);
    }

    public WorldHarness Harness { get; }
    public World World => Harness.World;
    public UiSystem Ui => World.Ui;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>
    /// Only stores the new size and steps no frame, so a rect read straight afterwards must already
    /// reflect it.
    /// </summary>
    public void Resize(int width, int height)
    {
        World.Screen.Width = width;
        World.Screen.Height = height;
    }

    public Canvas NewCanvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>(c => c.SortingOrder = order);
    }

    /// <summary>A rect anchored at a point of its parent (canvas units), pivot in the middle.</summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent).Place(anchor, position, size);

    public Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, position, size);
        return rt.SceneObject.AddComponent<Image>();
    }

    /// <summary>
    /// The image lies on the same object as the button and is also its target graphic.
    /// </summary>
    public Button NewButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Panel(name, parent, anchor, position, size);
        return image.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>Window pixel of a canvas point of the root canvas.</summary>
    public Vector2 Px(float x, float y) => UiSpace.CanvasToScreen(new Vector2(x, y), Canvas.ScaleFactor, World.Screen.Height);

    public void Tap(Vector2 px) => Harness.Tap(px.X, px.Y);

    /// <summary>
    /// Steps frames after the press so widgets handle it before the caller's next line, and leaves
    /// the pointer held; a drag is Down, then Move, then Up.
    /// </summary>
    public void Down(Vector2 px)
    {
        Harness.PointerDown(px.X, px.Y);
        Harness.StepFrames();
    }

    public void Move(Vector2 px)
    {
        Harness.PointerMove(px.X, px.Y);
        Harness.StepFrames();
    }

    public void Up() => Harness.Release();

    /// <summary>
    /// Fills a new list on each call, so an earlier snapshot is not changed by a later one.
    /// </summary>
    public List<UiDrawItem> Draw()
    {
        var list = new List<UiDrawItem>();
        Ui.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Harness.Dispose();
}
