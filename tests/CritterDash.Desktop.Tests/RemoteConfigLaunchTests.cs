/*
 * Launches the real desktop program against a one-shot local HTTP server and checks what the
 * launch leaves in its data folder. The settings file points the program at the server, the server
 * hands out one JSON value, and the test then looks for that value in the stored preferences, next
 * to a cache file and an analytics event.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace CritterDash.Desktop.Tests;

public class RemoteConfigLaunchTests
{
    [Fact]
    public void A_headless_launch_stores_the_served_configuration_in_the_preferences()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a fixed number in its
        // prefix, so the probe must let go of the port before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            var body = Encoding.UTF8.GetBytes("{\"TIME_SHOW_ADS_ALL\":\"45\"}");
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
            return context.Request.Url!.AbsolutePath;
        });

        using var temp = new TempFolder();
        var dir = temp.Combine("data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"remote_config_url\":\"http://127.0.0.1:{port}/config.json\"}}");
        var result = DesktopProgram.Run(["--headless", "--frames", "600", "--data-dir", dir]);

        Assert.True(result.ExitCode == 0, result.Error);
        // The time limit turns a launch that never asked for the file into a failed test instead
        // of one that hangs.
        Assert.True(served.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal("/config.json", served.Result);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal("45", prefs.RootElement.GetProperty("strings").GetProperty("TIME_SHOW_ADS_ALL").GetString());
        Assert.True(File.Exists(Path.Combine(dir, "remote-config.cache.json")));
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")), l => l.Contains("\"name\":\"open_app\"", StringComparison.Ordinal));
    }
}
