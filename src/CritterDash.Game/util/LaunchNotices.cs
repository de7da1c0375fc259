/*
 * Builds the two launch notices in code and hands them out as templates through the world's
 * resources. Load asks the resources first and registers a builder only when they have none, so a
 * template registered earlier under the same name wins. Both builders start from Frame, which
 * makes the root, backdrop and titled panel, and then put their own content on the panel. Callers
 * such as FVersionUpdate.DisplayPopup instantiate the template and work on the copy.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Util;

/// <summary>
/// The two launch notices' templates: "InternetAvailability" (the no-internet cover) and "FUpdate" (the
/// update notice with its update and close buttons). Registered on first use, like the toast template.
/// </summary>
public static class LaunchNotices
{
    public const string InternetTemplate = "InternetAvailability";
    public const string UpdateTemplate = "FUpdate";

    /// <summary>The template at <paramref name="path"/>, registering the built-in look when none is registered.</summary>
    public static SceneObject Load(string path)
    {
        var resources = World.Current.Resources;
        var template = resources.LoadTemplate(path);
        if (template != null) return template;
        // Any path other than "FUpdate" gets the no-internet cover, even an unknown name,
        // registered under the path as given.
        resources.RegisterTemplate(path, path == UpdateTemplate ? BuildUpdate : BuildInternet);
        return resources.LoadTemplate(path)!;
    }

    /// <summary>
    /// Adds no button or behaviour, so the cover cannot dismiss itself; whoever shows it has to
    /// remove it.
    /// </summary>
    public static SceneObject BuildInternet()
    {
        var (root, panel) = Frame(InternetTemplate, "NO INTERNET", UiPalette.Slate, new Vector2(860f, 540f));
        var message = Widgets.Place(panel, "Message", new Vector2(0.5f, 0.5f), new Vector2(0f, -75f), new Vector2(740f, 240f));
        Widgets.FitLabel(message, "Check your connection.\nThe game goes on as soon as you are back online.", 30, 52, UiPalette.CardInkSoft);
        return root;
    }

    public static SceneObject BuildUpdate()
    {
        var (root, panel) = Frame(UpdateTemplate, "NEW VERSION", UiPalette.Mint, new Vector2(880f, 760f));
        var messageObj = Widgets.Place(panel, "Message", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(760f, 220f));
        // Left empty because FVersionUpdate.Init writes the text on each copy.
        var message = Widgets.FitLabel(messageObj, "", 30, 56, UiPalette.CardInkSoft);

        var updateObj = Widgets.Place(panel, "BtnUpdate", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(520f, 150f), new Vector2(0.5f, 0f));
        var image = Widgets.Panel(updateObj, UiPalette.Mint, 56f, shadow: true, blocks: true);
        var caption = Widgets.Fill(updateObj, "Caption");
        Widgets.Label(caption, "UPDATE", 64f, Color.White);
        var update = updateObj.AddComponent<Button>(b => b.TargetGraphic = image);

        var close = Widgets.RoundButton(panel, "BtnClose", new Vector2(1f, 1f), new Vector2(-28f, -24f), 112f, UiPalette.Coral, "X");
        // FVersionUpdate reaches its controls only through these references. It skips a null one
        // silently, so a button left out here would show but do nothing when clicked.
        root.AddComponent<FVersionUpdate>(c =>
        {
            c.nobutton = close;
            c.text = message;
            c.updateButton = update;
        });
        return root;
    }

    /// <summary>A full-screen dimmed cover that takes every press, with a centred panel and its header.</summary>
    private static (SceneObject Root, SceneObject Panel) Frame(string name, string title, Color header, Vector2 size)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var backdrop = Widgets.Fill(root, "Backdrop");
        Widgets.Panel(backdrop, UiPalette.Dim, 0f, blocks: true);

        var panel = Widgets.Place(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Widgets.Panel(panel, UiPalette.Cream, 64f, shadow: true, blocks: true);
        // 72 narrower than the panel, leaving 36 on each side to match the top offset: a width of
        // 880 gives 808.
        var headerObj = Widgets.Place(panel, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(size.X - 72f, 170f), new Vector2(0.5f, 1f));
        Widgets.Panel(headerObj, header, 48f, shadow: true);
        // The last colour is the header's own, blended 60% towards the ink, so it follows
        // whichever header colour is passed.
        Widgets.EmbossedLabel(headerObj, "Title", title, 84f, Color.White, Color.Lerp(header, UiPalette.CardInk, 0.6f));
        return (root, panel);
    }
}
