/*
 * Pins down the wire format of ClientUtil and its behaviour on sockets. A frame is a two-byte
 * length followed by gzipped text, and the first tests build and read such frames in memory. The
 * later ones use Pair to open a real loopback connection, then send, stay silent or close early to
 * see what the receiver does. Each socket test disposes both ends and stops the listener itself.
 */
using System.Net;
using System.Net.Sockets;

namespace CritterDash.Game.Tests.Util;

public class ClientUtilTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"cmd\":\"login\",\"name\":\"Zoë 🐾\"}")]
    public void A_frame_is_a_big_endian_length_then_the_gzipped_text(string text)
    {
        var frame = ClientUtil.CreateFrame(text);
        // The high byte comes first, so bytes 1 and 2 would mean 1 * 256 + 2 = 258. The prefix
        // does not count its own two bytes.
        var length = (frame[0] << 8) | frame[1];
        Assert.Equal(frame.Length - 2, length);
        Assert.Equal(new byte[] { 0x1F, 0x8B }, frame[2..4]); // gzip magic
        Assert.Equal(text, ClientUtil.Decompress(frame[2..]));
        Assert.Equal(text, ClientUtil.ReadFrame(frame));
    }

    [Fact]
    public void A_frame_shorter_than_its_length_is_refused()
    {
        var frame = ClientUtil.CreateFrame("hello");
        // Dropping the last byte leaves the prefix promising one more than is there; the next case
        // is too short to hold a prefix at all.
        Assert.Throws<ArgumentException>(() => ClientUtil.ReadFrame(frame[..^1]));
        Assert.Throws<ArgumentException>(() => ClientUtil.ReadFrame(new byte[] { 0 }));
    }

    [Fact]
    public void Text_that_does_not_fit_a_frame_is_refused()
    {
        var random = new Random(1);
        // Random picks from 94 characters hold about 6.5 bits each, so gzip cannot get 120000 of
        // them much below 98,000 bytes, over the 65,535 a two-byte length can state.
        var noise = new string(Enumerable.Range(0, 120000).Select(_ => (char)random.Next(33, 127)).ToArray());
        Assert.Throws<ArgumentException>(() => ClientUtil.CreateFrame(noise));
    }

    [Theory]
    [InlineData(0x01020304, new byte[] { 1, 2, 3, 4 })]
    [InlineData(-2, new byte[] { 0xFF, 0xFF, 0xFF, 0xFE })]
    public void Ints_are_written_big_endian(int value, byte[] expected) => Assert.Equal(expected, ClientUtil.intToByteArray(value));

    [Theory]
    [InlineData((short)0x0102, new byte[] { 1, 2 })]
    [InlineData((short)-2, new byte[] { 0xFF, 0xFE })]
    public void Shorts_are_written_big_endian(short value, byte[] expected) => Assert.Equal(expected, ClientUtil.shortToByteArray(value));

    [Fact]
    public void An_address_literal_resolves_to_its_end_point()
    {
        var end = ClientUtil.GetIPEndPointFromHostName("127.0.0.1", 8080, true);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 8080), end);
    }

    private static (Socket client, Socket server, TcpListener listener) Pair()
    {
        // Port 0 lets the system pick a free port, so runs do not collide.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        client.Connect(listener.LocalEndpoint);
        var server = listener.AcceptSocket();
        return (client, server, listener);
    }

    [Fact]
    public void A_request_sent_on_a_socket_is_received_as_the_same_text()
    {
        var (client, server, listener) = Pair();
        using (client)
        using (server)
        {
            ClientUtil.SendRequest(client, "ping ✓", 1000);
            Assert.Equal("ping ✓", ClientUtil.ReceiveResponse(server, 1000));
        }
        listener.Stop();
    }

    [Fact]
    public void Receiving_on_a_quiet_non_blocking_socket_retries_until_the_time_out()
    {
        var (client, server, listener) = Pair();
        using (client)
        using (server)
        {
            server.Blocking = false;
            var e = Assert.Throws<TimeoutException>(() => ClientUtil.ReceiveResponse(server, 100));
            Assert.Equal("Timeout.", e.Message);
        }
        listener.Stop();
    }

    [Fact]
    public void A_peer_closing_mid_frame_is_an_error_not_a_wait()
    {
        var (client, server, listener) = Pair();
        using (server)
        {
            // The prefix announces 50 bytes but only one follows. An IOException, not a
            // TimeoutException, shows the close itself was noticed.
            client.Send(new byte[] { 0, 50, 0x1F });
            client.Shutdown(SocketShutdown.Both);
            client.Dispose();
            Assert.Throws<IOException>(() => ClientUtil.ReceiveResponse(server, 5000));
        }
        listener.Stop();
    }
}
