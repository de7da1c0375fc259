using CritterDash.Engine;

namespace CritterDash.Game.Analytics;

/// <summary>
/// The outside services of the launch, kept per world: dependency check, analytics, messaging and remote
/// configuration. The desktop stand-ins are made on first use; tests put doubles in with <see cref="Use"/>.
/// The analytics writer is drained when the world shuts down.
/// </summary>
public sealed class FirebaseServices
{
    public required IDependencyCheck Dependencies { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IMessagingService Messaging { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }

    /// <summary>The analytics.jsonl writer behind the desktop analytics, if any.</summary>
    public AnalyticsEventWriter? Writer { get; init; }

    /// <summary>The services of the running world, the desktop stand-ins unless a test put others in.</summary>
    public static FirebaseServices Current
    {
        get
        {
            var world = World.Current;
            // Asked for every event: the lambda (it captures the world) is made only the first time.
            return world.Services.TryGet<FirebaseServices>(out var services) ? services! : world.Services.GetOrAdd(() => CreateLocal(world));
        }
    }

    /// <summary>Makes <paramref name="services"/> those of the current world.</summary>
    public static void Use(FirebaseServices services) => World.Current.Services.Set(services);

    public static FirebaseServices CreateLocal(World world)
    {
        AnalyticsEventWriter? writer = null;
        if (world.Storage.HasFolder)
        {
            writer = new AnalyticsEventWriter(world.Storage, LaunchSettings.MaxAnalyticsBytes, world.Log);
            world.Disposing += writer.Dispose;
        }
        return new FirebaseServices
        {
            Dependencies = new LocalDependencyCheck(),
            Analytics = new LocalAnalyticsService(writer),
            Messaging = new LocalMessagingService(),
            RemoteConfig = LocalRemoteConfigService.FromSettings(world.Storage, world.Log),
            Writer = writer,
        };
    }

    /// <summary>Waits until the analytics lines logged so far are on disk (tests and tools).</summary>
    public bool Flush() => Writer?.Flush(TimeSpan.FromSeconds(5)) ?? true;
}
