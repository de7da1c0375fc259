namespace CritterDash.Game.Analytics;

/// <summary>On the desktop the local stand-ins of the services are always there.</summary>
public sealed class LocalDependencyCheck : IDependencyCheck
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
}
