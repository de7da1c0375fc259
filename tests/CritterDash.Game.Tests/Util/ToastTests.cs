/*
 * Checks which toasts are on screen, where they sit, how they stack and how long they stay. A call
 * on ToastUtils only requests a toast, which is built in the next stepped frame, so the tests make
 * the call, step a frame and then look. They find toasts by object name and read text and panel by
 * child position. Lifetimes are probed just before and just after they run out.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Util;

public class ToastTests
{
    /// <summary>
    /// A toast's root object bears the template path as its name, which keeps other canvases, such
    /// as a HUD, out of the list.
    /// </summary>
    private static List<SceneObject> Toasts(WorldHarness h) =>
        h.World.FindObjectsOfType<Canvas>().Select(c => c.SceneObject).Where(o => o.Name == ToastUtils.TemplatePath).ToList();

    /// <summary>
    /// Walks root, panel, frame and label by child index, so a template with another nesting breaks
    /// this helper. The custom template in the last test follows the same nesting.
    /// </summary>
    private static string TextOf(SceneObject toast) =>
        toast.Transform.GetChild(0).GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()!.Content;

    private static RectTransform PanelOf(SceneObject toast) =>
        toast.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// The second toast gets the sorting order one above the first, 3 over 2. After 1.95 s both
    /// remain, at 2.05 s the two-second one is gone, and at 3.05 s the other is too.
    /// </summary>
    [Fact]
    public void Two_toasts_in_one_frame_both_show_the_second_above_and_each_leaves_after_its_time()
    {
        using var h = new WorldHarness();
        ToastUtils.ShowMessage("first", ToastUtils.Position.bottom, ToastUtils.Time.twoSecond);
        ToastUtils.ShowMessage("second", ToastUtils.Position.top, ToastUtils.Time.threeSecond);
        Assert.Empty(Toasts(h));

        h.StepFrames();
        var shown = Toasts(h);
        Assert.Equal(2, shown.Count);
        var first = shown.Single(t => TextOf(t) == "first");
        var second = shown.Single(t => TextOf(t) == "second");
        Assert.Equal(2, first.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(3, second.GetComponent<Canvas>()!.SortingOrder);

        var bottom = PanelOf(first);
        // Equal minimum and maximum anchors pin the panel to one point: the middle of the bottom
        // edge, raised by 100. The top toast mirrors this with an offset of -100.
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f)), (bottom.AnchorMin, bottom.AnchorMax, bottom.AnchoredPosition));
        var top = PanelOf(second);
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f)), (top.AnchorMin, top.AnchorMax, top.AnchoredPosition));

        h.StepSeconds(1.95f);
        Assert.Equal(2, Toasts(h).Count);
        h.StepSeconds(0.1f);
        Assert.Equal(new[] { second }, Toasts(h));
        h.StepSeconds(1f);
        Assert.Empty(Toasts(h));
    }

    /// <summary>
    /// The order comes from the highest canvas present, here 40 + 1 = 41.
    /// </summary>
    [Fact]
    public void A_toast_lies_above_every_canvas_already_on_screen()
    {
        using var h = new WorldHarness();
        var hud = new SceneObject("Hud");
        hud.AddComponent<Canvas>(c => c.SortingOrder = 40);
        ToastUtils.showToast("above");
        h.StepFrames();
        Assert.Equal(41, Toasts(h).Single().GetComponent<Canvas>()!.SortingOrder);
    }

    /// <summary>
    /// At time scale 0 scaled time stands still, so this passes only if the lifetime runs on
    /// unscaled time: still there at 0.95 s, gone at 1.05 s.
    /// </summary>
    [Fact]
    public void A_one_second_toast_leaves_after_one_real_second_while_the_game_is_paused()
    {
        using var h = new WorldHarness();
        h.World.Clock.TimeScale = 0f;
        ToastUtils.ShowMessage("paused", ToastUtils.Position.top, ToastUtils.Time.oneSecond);
        h.StepFrames();
        Assert.Single(Toasts(h));
        h.StepSeconds(0.95f);
        Assert.Single(Toasts(h));
        h.StepSeconds(0.1f);
        Assert.Empty(Toasts(h));
    }

    [Fact]
    public void A_toast_from_a_worker_thread_shows_in_the_next_frame()
    {
        using var h = new WorldHarness();
        // Called here on the test's own thread and given a frame, so that the dispatcher is in
        // place before the worker uses it.
        ThreadDispatcher.Instance();
        h.StepFrames();
        var worker = new Thread(() => ToastUtils.ShowMessageQuue("from a worker", ToastUtils.Position.bottom, ToastUtils.Time.oneSecond));
        worker.Start();
        // Joining makes sure the request is queued before the next frame. The empty list after it
        // shows that the worker's call builds no toast itself.
        worker.Join();
        Assert.Empty(Toasts(h));
        h.StepFrames();
        Assert.Equal("from a worker", TextOf(Toasts(h).Single()));
    }

    /// <summary>
    /// Three calls give two toasts, because askForReview shows none. Titles and button texts are
    /// dropped.
    /// </summary>
    [Fact]
    public void The_short_forms_show_only_the_message_at_the_bottom_for_two_seconds()
    {
        using var h = new WorldHarness();
        ToastUtils.showAlert("Title", "alert text", "OK");
        ToastUtils.ShowMessage("Title", "three-text form", "OK");
        ToastUtils.askForReview();
        h.StepFrames();
        var shown = Toasts(h);
        // Sorted before comparing, so the test does not depend on the order in which the world
        // lists its canvases.
        Assert.Equal(new[] { "alert text", "three-text form" }, shown.Select(TextOf).Order());
        Assert.All(shown, t => Assert.Equal(new Vector2(0.5f, 0f), PanelOf(t).AnchorMin));
        h.StepSeconds(1.95f);
        Assert.Equal(2, Toasts(h).Count);
        h.StepSeconds(0.1f);
        Assert.Empty(Toasts(h));
    }

    [Fact]
    public void A_template_registered_by_the_game_is_used_and_the_host_object_survives_scene_loads()
    {
        using var h = new WorldHarness();
        // The panel's own name, CustomPanel, is what tells this template from the built-in one
        // further down.
        h.World.Resources.RegisterTemplate(ToastUtils.TemplatePath, () =>
        {
            var root = SceneObject.CreateTemplate(ToastUtils.TemplatePath);
            root.AddComponent<Canvas>();
            var panel = root.CreateChild("CustomPanel");
            panel.AddComponent<RectTransform>();
            panel.CreateChild("Frame").CreateChild("Label").AddComponent<Text>();
            return root;
        });
        h.World.Scenes.Register("Other", _ => { });
        ToastUtils.showToast("custom");
        h.StepFrames();
        var toast = Toasts(h).Single();
        Assert.Equal("CustomPanel", toast.Transform.GetChild(0).Name);
        Assert.Equal("custom", TextOf(toast));

        // The host is compared by identity, so an object destroyed and created again under the
        // same name would fail.
        var host = h.World.FindObject("ToastUtils");
        Assert.NotNull(host);
        h.World.Scenes.LoadScene("Other");
        h.StepFrames();
        Assert.Same(host, h.World.FindObject("ToastUtils"));
    }
}
