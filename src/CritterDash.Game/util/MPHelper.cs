using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using CritterDash.Engine;
using CritterDash.Game.Util;

/// <summary>
/// Number and time formatting for counters and screens, plus small utilities. Formatting follows the
/// current culture's digit grouping and decimal mark.
/// </summary>
public static class MPHelper
{
    /// <summary>Setting with the address whose "Date" header gives the network time.</summary>
    public const string NetTimeAddressSetting = "net_time_url";

    /// <summary>A frame never waits longer than this on the network time.</summary>
    public static readonly TimeSpan NetTimeTimeout = TimeSpan.FromSeconds(3);

    private const string NetDatePattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    private static readonly HttpClient NetTimeClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    // Off until the user names a time server: the desktop game makes no outside requests on its own.
    static MPHelper() => GameSettings.AddDefault(NetTimeAddressSetting, "");

    /// <summary>Grouped with at least three integer digits below 100000, else K/M/B, else engineering notation.</summary>
    public static string FormatNumber(double num)
    {
        var c = CultureInfo.CurrentCulture;
        if (num >= 0 && num < 1e5) return num.ToString("0#,0.####", c);
        if (num >= 1e5 && num < 1e6) return (num / 1e3).ToString("0.##", c) + "K";
        if (num >= 1e6 && num < 1e9) return (num / 1e6).ToString("0.##", c) + "M";
        if (num >= 1e9 && num < 1e12) return (num / 1e9).ToString("0.##", c) + "B";
        if (num >= -1e3 && num < 0) return num.ToString("0.##", c);
        if (num >= -1e6 && num < -1e3) return (num / 1e3).ToString("0.##", c) + "K";
        if (num >= -1e9 && num < -1e6) return (num / 1e6).ToString("0.##", c) + "M";
        if (num >= -1e12 && num < -1e9) return (num / 1e9).ToString("0.##", c) + "B";
        return Sci(num, 3);
    }

    /// <summary>Engineering notation: exponent a multiple of 3, mantissa with the given significant digits, lower case.</summary>
    public static string Sci(double x, int significantDigits)
    {
        var c = CultureInfo.CurrentCulture;
        if (x == 0 || double.IsInfinity(x) || double.IsNaN(x)) return x.ToString(c);
        var abs = Math.Abs(x);
        var e = 3 * (int)Math.Floor(Math.Log10(abs) / 3);
        var m = abs / Math.Pow(10, e);
        // Fewer significant digits than the mantissa's integer part cannot be shown as decimals; round to whole units then.
        var d = Math.Clamp(significantDigits - ((int)Math.Floor(Math.Log10(m)) + 1), 0, 15);
        m = Math.Round(m, d, MidpointRounding.ToEven);
        var text = (x < 0 ? "-" : "") + m.ToString("0." + new string('0', d), c);
        if (e != 0) text += "e" + (e > 0 ? "+" : "") + e.ToString(CultureInfo.InvariantCulture);
        return text.ToLowerInvariant();
    }

    public static string FormatMoney(double minFormat, double money) =>
        money < minFormat ? money.ToString("N0", CultureInfo.CurrentCulture) : FormatNumber(money);

    public static string FormatMoney(double money) => FormatNumber(money);

    public static string FormatGameMoney(double num) => FormatNumber(num);

    /// <summary>K/M/B from one thousand up to 10^12 without grouping; everything else in engineering notation.</summary>
    public static string FormatRandomNumber(double num)
    {
        var c = CultureInfo.CurrentCulture;
        if (num >= 1e3 && num < 1e6) return (num / 1e3).ToString("0.##", c) + "K";
        if (num >= 1e6 && num < 1e9) return (num / 1e6).ToString("0.##", c) + "M";
        if (num >= 1e9 && num < 1e12) return (num / 1e9).ToString("0.##", c) + "B";
        return Sci(num, 3);
    }

    public static string FormatRealMoney(double num) => num.ToString("0.##", CultureInfo.CurrentCulture);

    /// <summary>Signed dollars without the symbol: "+1,234" or "-56".</summary>
    public static string FormatMoney2(double money) =>
        (money >= 0 ? "+" : "-") + Math.Abs(money).ToString("C0", CultureInfo.GetCultureInfo("en-US")).Replace("$", "", StringComparison.Ordinal);

    public static string FormatNumber2(BigInteger big)
    {
        if (big >= BigInteger.Pow(10, 15)) return Scaled(big, 15, "q");
        if (big >= BigInteger.Pow(10, 12)) return Scaled(big, 12, "T");
        if (big >= BigInteger.Pow(10, 9)) return Scaled(big, 9, "B");
        if (big >= BigInteger.Pow(10, 6)) return Scaled(big, 6, "M");
        return big.ToString("#,0", CultureInfo.CurrentCulture);
    }

    public static string FormatGameMoney2(BigInteger big)
    {
        if (big >= BigInteger.Pow(10, 9)) return Scaled(big, 9, "B");
        if (big >= BigInteger.Pow(10, 6)) return Scaled(big, 6, "M");
        if (big >= 20000) return Scaled(big, 3, "K");
        return big.ToString("#,0", CultureInfo.CurrentCulture);
    }

    private static string Scaled(BigInteger big, int power, string suffix) =>
        ((double)big / Math.Pow(10, power)).ToString("0.##", CultureInfo.CurrentCulture) + suffix;

    /// <summary>"07", "01:05", "01:02:05" for whole seconds.</summary>
    public static string ForMatTimeCounter(double seconds)
    {
        var s = (long)Math.Floor(seconds);
        if (s < 60) return s.ToString("00", CultureInfo.InvariantCulture);
        if (s < 3600) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);
    }

    /// <summary>As <see cref="ForMatTimeCounter"/>, and from one day on "{days}day {hours}h {minutes}m".</summary>
    public static string ForMatTimeCounterPVPSeason(double seconds)
    {
        var s = (long)Math.Floor(seconds);
        if (s < 86400) return ForMatTimeCounter(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}day {1:D2}h {2:D2}m", s / 86400, s % 86400 / 3600, s % 3600 / 60);
    }

    public static string FormatMinutes(long seconds) => (seconds / 60).ToString(CultureInfo.InvariantCulture) + " Minutes";

    /// <summary>True when the device reaches the network over a carrier or a local network.</summary>
    public static bool checkInternetAvail()
    {
        var r = World.Current.Platform.Reachability;
        return r == NetworkReachability.ReachableViaCarrierDataNetwork || r == NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>Shuffles in place with the world's random, so a seeded world reproduces the order.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = World.Current.Random;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>True with probability <paramref name="percent"/> (0..1).</summary>
    public static bool RandomPercent(float percent) => percent >= World.Current.Random.NextSingle();

    /// <summary>True with probability <paramref name="percent"/>/100 (0..100).</summary>
    public static bool GetDecision(int percent) => percent >= World.Current.Random.Next(0, 100);

    public static string RemoveUnusedChar(string text) =>
        text.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);

    public static bool isEmptyString(string? text) => string.IsNullOrWhiteSpace(text);

    /// <summary>SHA-1 of the UTF-8 text, upper-case hexadecimal.</summary>
    public static string GenMacSignature(string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The PNG file's image, or null when the file is missing or not a PNG.</summary>
    public static PngImage? LoadPNG(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return PngImage.FromBytes(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The date of a web server's answer (universal time), or today's local date when offline or when the
    /// server does not answer within <see cref="NetTimeTimeout"/> with a readable "Date" header.
    /// </summary>
    public static DateTime GetNetTime()
    {
        if (!checkInternetAvail()) return GameClock.Today;
        var address = GameSettings.Current.Get(NetTimeAddressSetting);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return GameClock.Today;
        try
        {
            using var cancel = new CancellationTokenSource(NetTimeTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = NetTimeClient.Send(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            if (response.Headers.TryGetValues("Date", out var values))
            {
                var text = values.FirstOrDefault();
                if (text != null && DateTime.TryParseExact(text.Trim(), NetDatePattern, CultureInfo.InvariantCulture,
                        DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
                    return date;
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            World.Current.Log.Info($"Network time unavailable: {e.Message}");
        }
        return GameClock.Today;
    }

    /// <summary>The revenue share reported for an ad impression, as decimal text.</summary>
    public static string GetAppsflyerRevenue(double amount)
    {
        // A revenue the decimal type cannot hold (not a number, infinite, huge) is reported as none rather than thrown.
        if (!double.IsFinite(amount) || Math.Abs(amount) > 1e20) return "0";
        return ((decimal)amount * 0.63m).ToString(CultureInfo.InvariantCulture);
    }
}
