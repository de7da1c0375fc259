using System.Collections;
using System.Globalization;
using CritterDash.Engine;

namespace AnalyticsSDK;

/// <summary>
/// Sends hits and keeps the ones whose upload failed: every frame, the hits that failed together in the
/// earliest frame are posted again, each with "qt" (the whole seconds since its first send, in ms).
/// Lives as long as the process; never written to storage.
/// </summary>
public sealed class LogQueue : Component
{
    public const string ObjectName = "Universal Analytics Queuer";

    private static LogQueue? instance;

    static LogQueue() => StaticState.Register(() => instance = null);

    public readonly LinkedList<Log> queue = new();

    public static LogQueue Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            var obj = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(obj);
            return instance = obj.AddComponent<LogQueue>();
        }
    }

    /// <summary>One failed hit: its form, the frame its failure was seen in, the time of its first send.</summary>
    public sealed class Log(AnalyticData postData, int frame, float time)
    {
        public AnalyticData postData = postData;
        public int frame = frame;
        public float time = time;
    }

    public void SendData(AnalyticData data) => Send(data, World.Clock.UnscaledTime);

    public void Queue(AnalyticData data, int frame, float time) => queue.AddLast(new Log(data, frame, time));

    private void Send(AnalyticData data, float time)
    {
        var post = GoogleAnalytics.Post(data);
        if (post != null) StartRoutine(IESend(post, data, time));
    }

    private IEnumerator IESend(Task<HitPost> post, AnalyticData data, float time)
    {
        yield return Wait.Until(() => post.IsCompleted);
        var answer = post.Result;
        if (answer.Error != null)
        {
            GoogleAnalytics.Warn("UA: WWW request failed, queueing log.");
            Queue(data, World.Clock.FrameCount, time);
            yield break;
        }
        GoogleAnalytics.ReportAnswer(answer);
    }

    protected override void Update()
    {
        if (queue.First == null) return;
        if (GoogleAnalytics.IsLogger) World.Log.Info("UA: Sending queued messages.");
        var frame = queue.First.Value.frame;
        var now = World.Clock.UnscaledTime;
        while (queue.First != null && queue.First.Value.frame == frame)
        {
            var log = queue.First.Value;
            queue.RemoveFirst();
            var qt = (int)(now - log.time) * 1000;
            log.postData.SetField("qt", qt.ToString(CultureInfo.InvariantCulture));
            Send(log.postData, log.time);
        }
    }
}
