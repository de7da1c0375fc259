using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>Puts a notice's canvas above every other canvas of the loaded scenes.</summary>
internal static class NoticeOrder
{
    /// <summary>
    /// One above the highest order among the enabled canvases outside <paramref name="notice"/> and the notice it
    /// replaces (still drawn until the frame ends); 2 when there is none.
    /// </summary>
    public static void PlaceOnTop(SceneObject notice, SceneObject? replacing = null)
    {
        int? max = null;
        foreach (var c in World.Current.Ui.Canvases)
        {
            if (c.SceneObject.IsDestroyed || IsUnder(c.SceneObject, notice) || (replacing != null && IsUnder(c.SceneObject, replacing))) continue;
            if (max == null || c.SortingOrder > max) max = c.SortingOrder;
        }
        var canvas = notice.GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = max is int m ? m + 1 : 2;
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == root) return true;
        }
        return false;
    }
}
