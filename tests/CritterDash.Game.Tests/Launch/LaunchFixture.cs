/*
 * Sets up the surroundings of a launch test: an AdsFixture supplies the harness, and scripted
 * doubles are installed as the current Firebase services. Construction starts no launch; a test
 * calls Launch, scripts the doubles, steps frames on H and reads the outcome from the log.
 */
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using CritterDash.Game.Tests.Ads;

namespace CritterDash.Game.Tests.Launch;

/// <summary>The ad fixture with scripted Firebase services; <see cref="Launch"/> adds the launch component.</summary>
internal sealed class LaunchFixture : IDisposable
{
    public LaunchFixture(Action? setUp = null, DependencyStatus? dependencies = DependencyStatus.Available)
    {
        Ads = new AdsFixture(setUp);
        Dependencies = new ScriptedDependencyCheck(dependencies);
        FirebaseServices.Use(new FirebaseServices
        {
            Dependencies = Dependencies,
            Analytics = Analytics,
            Messaging = Messaging,
            RemoteConfig = Remote,
        });
    }

    public AdsFixture Ads { get; }
    public CritterDash.Engine.Testing.WorldHarness H => Ads.H;
    public ScriptedDependencyCheck Dependencies { get; }
    public RecordingAnalyticsService Analytics { get; } = new();
    public ScriptedMessagingService Messaging { get; } = new();
    public ScriptedRemoteConfigService Remote { get; } = new();

    public const string PostStartLine = "========FIREBASE Inited debug: ";

    public FirebaseExecute Launch() => new SceneObject("Launch").AddComponent<FirebaseExecute>();

    public bool PostStartRan => H.Logged(PostStartLine);

    /// <summary>
    /// Assert.Single fails when the line is missing or logged twice, so reading this text also
    /// proves that the post-start step ran exactly once so far.
    /// </summary>
    public string PostStart => Assert.Single(H.Messages, m => m.Message.StartsWith(PostStartLine, StringComparison.Ordinal)).Message;

    public void Dispose() => Ads.Dispose();
}
