namespace CritterDash.Game.Analytics;

/// <summary>The dependency check of the Firebase services; the task may end on any thread.</summary>
public interface IDependencyCheck
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
