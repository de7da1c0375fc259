/*
 * Checks the helpers of MPHelper, and one of ClientUtil, for shuffling, chance, reachability,
 * blank text, image loading and network time. Random results come from the world the harness
 * creates, so a seed fixes them and the tests can compare whole runs. The tests that ask a server
 * for the time point the address setting at a loopback port, so they need no outside network.
 */
using System.Net.Sockets;
using System.Net;
using System.Text;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Util;

public class UtilityTests
{
    [Fact]
    public void Shuffle_of_one_item_or_none_leaves_the_list_unchanged()
    {
        using var h = new WorldHarness();
        var one = new List<string> { "only" };
        var none = new List<string>();
        MPHelper.Shuffle(one);
        MPHelper.Shuffle(none);
        Assert.Equal(new[] { "only" }, one);
        Assert.Empty(none);
    }

    /// <summary>
    /// The sorted result must equal 0 to 19, so no item is lost or doubled. The two inequalities
    /// hold for the fixed seeds 7 and 8; another seed could in principle break them.
    /// </summary>
    [Fact]
    public void Shuffle_is_a_permutation_that_a_seed_reproduces()
    {
        List<int> Run(int seed)
        {
            using var h = new WorldHarness(seed);
            var list = Enumerable.Range(0, 20).ToList();
            MPHelper.Shuffle(list);
            return list;
        }

        var a = Run(7);
        Assert.Equal(a, Run(7));
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.NotEqual(a, Run(8));
    }

    /// <summary>
    /// RandomPercent takes a fraction, GetDecision a whole percentage whose bound is included: 99
    /// is certain, -1 impossible, and 49 covers 0 to 49, so 50 of 100 values. The range 420 to 580
    /// lies about five standard deviations (15.8 each) around 500.
    /// </summary>
    [Fact]
    public void Random_decisions_respect_their_bounds()
    {
        using var h = new WorldHarness(3);
        for (var i = 0; i < 500; i++)
        {
            Assert.True(MPHelper.RandomPercent(1f));
            Assert.False(MPHelper.RandomPercent(-0.01f));
            Assert.True(MPHelper.GetDecision(99));
            Assert.False(MPHelper.GetDecision(-1));
        }
        var halves = Enumerable.Range(0, 1000).Count(_ => MPHelper.GetDecision(49));
        Assert.InRange(halves, 420, 580);
    }

    [Fact]
    public void The_same_seed_gives_the_same_decisions()
    {
        List<bool> Run(int seed)
        {
            using var h = new WorldHarness(seed);
            // Alternates the two helpers, so the run can repeat only if both draw from the world's
            // seeded generator.
            return Enumerable.Range(0, 64).Select(i => i % 2 == 0 ? MPHelper.GetDecision(49) : MPHelper.RandomPercent(0.5f)).ToList();
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Internet_is_available_over_a_carrier_or_a_local_network(NetworkReachability reachability, bool expected)
    {
        using var h = new WorldHarness();
        h.Platform.Reachability = reachability;
        Assert.Equal(expected, MPHelper.checkInternetAvail());
        Assert.Equal(expected, ClientUtil.checkInternetAvail());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" \t", true)]
    [InlineData("x", false)]
    public void Blank_text_counts_as_empty(string? text, bool expected) => Assert.Equal(expected, MPHelper.isEmptyString(text));

    [Fact]
    public void Png_loads_with_its_size_and_a_missing_or_foreign_file_gives_none()
    {
        // A new name for each run keeps parallel or aborted runs from sharing files.
        var folder = Path.Combine(Path.GetTempPath(), "cd-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Holds the signature and header but no pixel data, so the size has to come from the
            // header alone.
            var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 64, 8, 6, 0, 0, 0 };
            File.WriteAllBytes(Path.Combine(folder, "a.png"), png);
            File.WriteAllText(Path.Combine(folder, "b.png"), "not an image at all, just text");

            var image = MPHelper.LoadPNG(Path.Combine(folder, "a.png"));
            Assert.NotNull(image);
            Assert.Equal((256, 64), (image!.Width, image.Height));
            Assert.Null(MPHelper.LoadPNG(Path.Combine(folder, "b.png")));
            Assert.Null(MPHelper.LoadPNG(Path.Combine(folder, "missing.png")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The fallback is the local date at midnight, not the current time, so a caller gets no time
    /// of day from it.
    /// </summary>
    [Fact]
    public void Net_time_is_today_when_offline()
    {
        using var h = new WorldHarness();
        h.Platform.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(DateTime.Today, MPHelper.GetNetTime());
    }

    [Fact]
    public void Net_time_is_today_when_the_server_refuses()
    {
        using var h = new WorldHarness();
        // Port 0 lets the system pick a free port. Stopping the listener again leaves a port where
        // nothing listens, so the connection is refused quickly instead of timing out.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        GameSettings.Current.Set(MPHelper.NetTimeAddressSetting, $"http://127.0.0.1:{port}/");
        Assert.Equal(DateTime.Today, MPHelper.GetNetTime());
    }

    [Fact]
    public async Task Net_time_reads_the_servers_date_header_as_universal_time()
    {
        using var h = new WorldHarness();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The server runs in its own task because GetNetTime blocks the test's thread until the
        // answer arrives.
        var server = Task.Run(() =>
        {
            using var client = listener.AcceptTcpClient();
            using var stream = client.GetStream();
            var buffer = new byte[4096];
            var request = "";
            // A request may come in several pieces, so this reads until the blank line that ends
            // the headers.
            while (!request.Contains("\r\n\r\n", StringComparison.Ordinal))
                request += Encoding.ASCII.GetString(buffer, 0, stream.Read(buffer));
            var answer = "HTTP/1.1 200 OK\r\nDate: Tue, 03 Mar 2026 14:05:09 GMT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            stream.Write(Encoding.ASCII.GetBytes(answer));
        });
        try
        {
            GameSettings.Current.Set(MPHelper.NetTimeAddressSetting, $"http://127.0.0.1:{port}/");
            var date = MPHelper.GetNetTime();
            Assert.Equal(new DateTime(2026, 3, 3, 14, 5, 9, DateTimeKind.Utc), date);
            // DateTime equality compares ticks and ignores Kind, so the line above would accept a
            // local time with the same digits. Kind therefore needs its own check.
            Assert.Equal(DateTimeKind.Utc, date.Kind);
        }
        finally
        {
            // Awaiting the task brings out an exception from the server side, and the limit keeps
            // a server that was never called from hanging the test.
            await server.WaitAsync(TimeSpan.FromSeconds(5));
            listener.Stop();
        }
    }
}
