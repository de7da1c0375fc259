using System.Collections;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Util;

/// <summary>
/// Short messages over the game, at the top or the bottom of the screen for one to three real seconds.
/// Callable from any thread: the toast is shown on the main thread in the next frame. Several may be up at
/// once; a later one lies above an earlier one. The host object (named "ToastUtils", kept across scene
/// loads) owns the removal timers. Off the main thread the dispatcher must already exist (it is created by
/// the first toast or dispatch on the main thread).
/// </summary>
public sealed class ToastUtils : Component
{
    public enum Position
    {
        top = 0,
        bottom = 1,
    }

    public enum Time
    {
        threeSecond = 0,
        twoSecond = 1,
        oneSecond = 2,
    }

    public const string TemplatePath = "Message";

    /// <summary>Distance of the panel from the top or bottom edge, in canvas units.</summary>
    public const float EdgeOffset = 100f;

    private static ToastUtils? host;

    static ToastUtils() => StaticState.Register(() => host = null);

    public static void ShowMessage(string msg, Position position, Time time) => ShowMessage(msg, position, time, EdgeOffset);

    /// <summary>As <see cref="ShowMessage(string, Position, Time)"/>, <paramref name="edgeOffset"/> canvas units from the edge.</summary>
    public static void ShowMessage(string msg, Position position, Time time, float edgeOffset)
    {
        // A toast never fails towards its caller.
        try
        {
            ThreadDispatcher.Instance().Enqueue(() => Display(msg, position, time, edgeOffset));
        }
        catch (Exception e)
        {
            if (World.HasCurrent) World.Current.Log.Warning($"Toast not shown ({e.Message}): {msg}");
        }
    }

    public static void ShowMessageQuue(string msg, Position position, Time time) => ShowMessage(msg, position, time);

    public static void showToast(string message) => ShowMessage(message, Position.bottom, Time.twoSecond);

    public static void showAlert(string title, string message, string positiveButton) => showToast(message);

    public static void showAlert(string title, string message, string positiveButton, string negativeButton) => showToast(message);

    public static void ShowMessage(string title, string message, string button) => showToast(message);

    /// <summary>No review dialog on this platform.</summary>
    public static void askForReview()
    {
    }

    public static float Seconds(Time time) => time switch
    {
        Time.oneSecond => 1f,
        Time.twoSecond => 2f,
        _ => 3f,
    };

    /// <summary>The host of the removal timers: found in the loaded scenes or created (main thread only).</summary>
    public static ToastUtils Instance()
    {
        if (host != null && !host.IsDestroyed) return host;
        host = World.Current.FindObjectOfType<ToastUtils>();
        if (host != null) return host;
        var obj = new SceneObject("ToastUtils");
        SceneObject.DontDestroyOnLoad(obj);
        return host = obj.AddComponent<ToastUtils>();
    }

    protected override void OnDestroy()
    {
        if (host == this) host = null;
    }

    /// <summary>Main thread: shows one toast and schedules its removal.</summary>
    internal static SceneObject? Display(string msg, Position position, Time time, float edgeOffset = EdgeOffset)
    {
        var world = World.Current;
        var template = world.Resources.LoadTemplate(TemplatePath);
        if (template == null)
        {
            world.Resources.RegisterTemplate(TemplatePath, ToastTemplate.Build);
            template = world.Resources.LoadTemplate(TemplatePath)!;
        }

        var order = NextSortingOrder(world);
        var copy = SceneObject.Instantiate(template);
        var panel = copy.Transform.ChildCount > 0 ? copy.Transform.GetChild(0) : null;
        if (panel == null)
        {
            world.Log.Warning($"Toast template '{TemplatePath}' has no panel; toast dropped: {msg}");
            SceneObject.Destroy(copy);
            return null;
        }
        var label = panel.ChildCount > 0 && panel.GetChild(0).ChildCount > 0 ? panel.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>() : null;
        if (label != null) label.Content = msg;

        var rect = panel.SceneObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            var anchor = position == Position.bottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
            rect.AnchorMin = rect.AnchorMax = anchor;
            rect.Pivot = anchor;
            rect.AnchoredPosition = new Vector2(0f, position == Position.bottom ? edgeOffset : -edgeOffset);
        }

        var canvas = copy.GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = order;

        Instance().StartRoutine(IERemove(copy, Seconds(time)));
        return copy;
    }

    /// <summary>One above the highest order among the enabled canvases; 2 when there is none.</summary>
    private static int NextSortingOrder(World world) => world.Ui.HighestSortingOrder is int max ? max + 1 : 2;

    // Real time, so a paused game does not keep a toast up.
    private static IEnumerator IERemove(SceneObject copy, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        SceneObject.Destroy(copy);
    }
}
