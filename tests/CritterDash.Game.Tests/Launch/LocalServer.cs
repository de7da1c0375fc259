/*
 * Runs an HttpListener on a loopback port so that tests can exercise real sockets. Start launches
 * the Serve loop in the background, which takes one request at a time, records it, asks the
 * handler and either writes the answer or parks the context in held. The loop and the test thread
 * share the request list and the held contexts, so both are used under their locks. Dispose drops
 * the parked requests and then stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CritterDash.Game.Tests.Launch;

/// <summary>A real HTTP server on 127.0.0.1 for one test: records every request and answers as told (or never).</summary>
internal sealed class LocalServer : IDisposable
{
    public sealed record Request(string Method, string Path, string Body);

    /// <summary>What to answer; null holds the request open until the server is disposed.</summary>
    public sealed record Answer(int Status, string Body);

    private readonly Func<Request, Answer?> handler;
    private readonly List<Request> requests = new();
    private readonly List<HttpListenerContext> held = new();
    private HttpListener? listener;

    public LocalServer(Func<Request, Answer?> handler, int? port = null, bool start = true)
    {
        this.handler = handler;
        Port = port ?? FreePort();
        // With start false the port and Url are fixed but nothing listens until Start is called.
        if (start) Start();
    }

    public static LocalServer Json(string body) => new(_ => new Answer(200, body));

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>An address on which nothing listens.</summary>
    public static string ClosedUrl() => $"http://127.0.0.1:{FreePort()}/";

    public List<Request> Requests
    {
        // Returns a copy, so a test can enumerate it while the loop goes on adding requests.
        get { lock (requests) return requests.ToList(); }
    }

    public void Start()
    {
        // A closed HttpListener cannot be started again, so a new one is made here; Start after
        // Stop therefore serves the same port again.
        listener = new HttpListener();
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Serve(listener);
    }

    public void Stop()
    {
        listener?.Close();
        listener = null;
    }

    private async Task Serve(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { context = await l.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var request = new Request(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, await reader.ReadToEndAsync().ConfigureAwait(false));
            // Recorded before the handler runs, so a request that is never answered still shows up
            // in Requests.
            lock (requests) requests.Add(request);
            var answer = handler(request);
            if (answer == null)
            {
                lock (held) held.Add(context);
                continue;
            }
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json";
            // The length counts encoded bytes, not characters: "é" is one character but two bytes
            // in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            // A client that has given up makes the write fail; the loop swallows that and serves
            // the next request.
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before returning so that
        // a listener can bind the number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The form fields of a posted body, in order.</summary>
    public static List<KeyValuePair<string, string>> Form(string body) =>
        body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Select(p => new KeyValuePair<string, string>(Unescape(p[0]), p.Length > 1 ? Unescape(p[1]) : ""))
            .ToList();

    /// <summary>
    /// Plus signs are replaced first: "a+b%2Bc" becomes "a b+c", whereas unescaping first would
    /// turn the encoded plus into a space as well.
    /// </summary>
    private static string Unescape(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    public void Dispose()
    {
        lock (held)
        {
            foreach (var c in held)
            {
                try { c.Response.Abort(); }
                catch (ObjectDisposedException) { }
            }
        }
        Stop();
    }
}
