using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Helpers of a framed socket protocol: a frame is a 2-byte big-endian length followed by that many bytes
/// of gzip-compressed UTF-8 text. Send and receive retry while the socket is only busy and give up after
/// their time-out.
/// </summary>
public static class ClientUtil
{
    /// <summary>Pause between retries on a busy socket.</summary>
    public const int RetryMilliseconds = 30;

    private static readonly SocketError[] BusyErrors =
    {
        SocketError.WouldBlock,              // 10035
        SocketError.IOPending,               // 997
        SocketError.NoBufferSpaceAvailable,  // 10055
    };

    /// <summary>A complete gzip member of zero bytes: header, an empty final deflate block, CRC and size 0.</summary>
    private static readonly byte[] EmptyGzip = { 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static byte[] Compress(string text)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            gzip.Write(bytes, 0, bytes.Length);
        }
        // The runtime writes nothing at all for empty input; a peer still expects one gzip member.
        return output.Length > 0 ? output.ToArray() : (byte[])EmptyGzip.Clone();
    }

    /// <summary>The most text a frame may inflate to: a frame of a few kilobytes must not grow into gigabytes.</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>The text of a gzip body; <see cref="InvalidDataException"/> when it is not gzip or inflates past <see cref="MaxTextLength"/>.</summary>
    public static string Decompress(byte[] data)
    {
        using var input = new MemoryStream(data);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        var text = new StringBuilder();
        var buffer = new char[8192];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + n > MaxTextLength) throw new InvalidDataException($"The frame inflates to more than {MaxTextLength} characters.");
            text.Append(buffer, 0, n);
        }
        return text.ToString();
    }

    /// <summary>The frame of a request: length prefix, then the compressed text. Fails when the text does not fit a frame.</summary>
    public static byte[] CreateFrame(string text)
    {
        var body = Compress(text);
        if (body.Length > ushort.MaxValue)
            throw new ArgumentException($"A frame holds at most {ushort.MaxValue} bytes; this text compresses to {body.Length}.", nameof(text));
        var frame = new byte[2 + body.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)body.Length);
        body.CopyTo(frame, 2);
        return frame;
    }

    /// <summary>The text of a whole frame (length prefix included).</summary>
    public static string ReadFrame(byte[] frame)
    {
        if (frame.Length < 2) throw new ArgumentException("A frame starts with a 2-byte length.", nameof(frame));
        var length = BinaryPrimitives.ReadUInt16BigEndian(frame);
        if (frame.Length - 2 < length) throw new ArgumentException($"The frame announces {length} bytes but holds {frame.Length - 2}.", nameof(frame));
        return Decompress(frame.AsSpan(2, length).ToArray());
    }

    public static void SendRequest(Socket socket, string text, int timeoutMilliseconds) =>
        Send(socket, CreateFrame(text), 0, -1, timeoutMilliseconds);

    /// <summary>Reads one frame and returns its text.</summary>
    public static string ReceiveResponse(Socket socket, int timeoutMilliseconds)
    {
        var header = new byte[2];
        Receive(socket, header, 0, 2, timeoutMilliseconds);
        var length = BinaryPrimitives.ReadUInt16BigEndian(header);
        var body = new byte[length];
        Receive(socket, body, 0, length, timeoutMilliseconds);
        return Decompress(body);
    }

    /// <summary>Sends <paramref name="size"/> bytes (all from <paramref name="offset"/> when negative).</summary>
    public static void Send(Socket socket, byte[] buffer, int offset, int size, int timeoutMilliseconds)
    {
        if (size < 0) size = buffer.Length - offset;
        var clock = Stopwatch.StartNew();
        var sent = 0;
        while (sent < size)
        {
            if (clock.ElapsedMilliseconds > timeoutMilliseconds) throw new TimeoutException("Timeout.");
            try
            {
                sent += socket.Send(buffer, offset + sent, size - sent, SocketFlags.None);
            }
            catch (SocketException e) when (Array.IndexOf(BusyErrors, e.SocketErrorCode) >= 0)
            {
                Thread.Sleep(RetryMilliseconds);
            }
        }
    }

    /// <summary>Receives exactly <paramref name="size"/> bytes; a peer that closes first is an error, not a wait until the time-out.</summary>
    public static void Receive(Socket socket, byte[] buffer, int offset, int size, int timeoutMilliseconds)
    {
        var clock = Stopwatch.StartNew();
        var received = 0;
        while (received < size)
        {
            if (clock.ElapsedMilliseconds > timeoutMilliseconds) throw new TimeoutException("Timeout.");
            try
            {
                var n = socket.Receive(buffer, offset + received, size - received, SocketFlags.None);
                if (n == 0) throw new IOException("The connection was closed before the whole frame arrived.");
                received += n;
            }
            catch (SocketException e) when (Array.IndexOf(BusyErrors, e.SocketErrorCode) >= 0)
            {
                Thread.Sleep(RetryMilliseconds);
            }
        }
    }

    public static byte[] intToByteArray(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] shortToByteArray(short value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteInt16BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>SHA-1 of the UTF-8 text, lower-case hexadecimal.</summary>
    public static string HashSHA1(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    public static IPEndPoint GetIPEndPointFromHostName(string hostName, int port, bool throwIfMoreThanOneIP)
    {
        var addresses = Dns.GetHostAddresses(hostName);
        if (addresses.Length == 0)
            throw new ArgumentException("Unable to retrieve address from specified host name.", nameof(hostName));
        if (throwIfMoreThanOneIP && addresses.Length > 1)
            throw new ArgumentException("There is more that one IP address to the specified host.", nameof(hostName));
        return new IPEndPoint(addresses[0], port);
    }

    public static bool checkInternetAvail() => MPHelper.checkInternetAvail();
}
