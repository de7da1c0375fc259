namespace CritterDash.Game.Analytics;

/// <summary>Test double of the dependency check: answers when the test says so.</summary>
public sealed class ScriptedDependencyCheck : IDependencyCheck
{
    private readonly TaskCompletionSource<DependencyStatus> answer = new();

    public ScriptedDependencyCheck(DependencyStatus? immediate = DependencyStatus.Available)
    {
        if (immediate is DependencyStatus status) answer.SetResult(status);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => answer.Task;

    public void Answer(DependencyStatus status) => answer.TrySetResult(status);
}
