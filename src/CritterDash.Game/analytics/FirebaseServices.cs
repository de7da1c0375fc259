using CritterDash.Engine;

namespace CritterDash.Game.Analytics;

/// <summary>
/// The outside services of the launch for the running world: dependency check, analytics, messaging and
/// remote configuration. The desktop stand-ins are made on first use; tests put doubles in with
/// <see cref="Use"/>. The analytics writer is drained when the world shuts down.
/// </summary>
public sealed class FirebaseServices
{
    private static FirebaseServices? current;
    private static World? owner;

    static FirebaseServices() => StaticState.Register(() =>
    {
        current = null;
        owner = null;
    });

    public required IDependencyCheck Dependencies { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IMessagingService Messaging { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }

    /// <summary>The analytics.jsonl writer behind the desktop analytics, if any.</summary>
    public AnalyticsEventWriter? Writer { get; init; }

    public static FirebaseServices Current
    {
        get
        {
            var world = World.Current;
            if (current == null || !ReferenceEquals(owner, world)) Use(CreateLocal(world));
            return current!;
        }
    }

    /// <summary>Makes <paramref name="services"/> those of the current world.</summary>
    public static void Use(FirebaseServices services)
    {
        current = services;
        owner = World.Current;
    }

    public static FirebaseServices CreateLocal(World world)
    {
        AnalyticsEventWriter? writer = null;
        if (world.DataFolder != null)
        {
            writer = new AnalyticsEventWriter(world.DataFolder, LaunchSettings.MaxAnalyticsBytes, world.Log);
            world.Disposing += writer.Dispose;
        }
        return new FirebaseServices
        {
            Dependencies = new LocalDependencyCheck(),
            Analytics = new LocalAnalyticsService(writer),
            Messaging = new LocalMessagingService(),
            RemoteConfig = LocalRemoteConfigService.FromSettings(world.DataFolder, world.Log),
            Writer = writer,
        };
    }

    /// <summary>Waits until the analytics lines logged so far are on disk (tests and tools).</summary>
    public bool Flush() => Writer?.Flush(TimeSpan.FromSeconds(5)) ?? true;
}
