namespace CritterDash.Engine;

/// <summary>
/// A scene being loaded in the background. Progress rises to 0.9 over a few frames and stops there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene is activated at the end of the frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
