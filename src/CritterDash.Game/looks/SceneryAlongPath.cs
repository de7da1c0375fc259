using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// Fills a ground decoration along the track of the level the session has placed (<see cref="currentPath"/>
/// names it), and again when another level (or a moved one) takes its place. Only a decoration that is
/// switched on does the work.
/// </summary>
public sealed class SceneryAlongPath : Component
{
    /// <summary>0 city, 1 hills, 2 crystals.</summary>
    public int style;

    /// <summary>The path holder of the level in play, or null before one is placed.</summary>
    public Func<PathHolder?>? currentPath;

    private PathHolder? laidFor;
    private BezierPath? laidPath;
    private bool pathChanged;
    private SceneObject? pieces;

    /// <summary>The pieces laid for the current level; none before a level is placed.</summary>
    public SceneObject? Pieces => pieces;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    protected override void OnDestroy() => Unhook();

    private void Refresh()
    {
        var holder = currentPath?.Invoke();
        var path = holder?.Path;
        if (holder == laidFor && path == laidPath && !pathChanged) return;
        Unhook();
        if (pieces != null) SceneObject.Destroy(pieces);
        pieces = null;
        laidFor = holder;
        laidPath = path;
        pathChanged = false;
        if (path == null || path.Length <= 0f) return;
        path.Changed += OnPathChanged;
        pieces = Scenery.Lay(SceneObject, style, path);
    }

    private void OnPathChanged() => pathChanged = true;

    private void Unhook()
    {
        if (laidPath != null) laidPath.Changed -= OnPathChanged;
    }
}
