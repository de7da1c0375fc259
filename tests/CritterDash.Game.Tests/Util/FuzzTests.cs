/*
 * Feeds seeded random input to remote configuration, number formatting, stored dates and network
 * frames, and checks rules that must hold for whatever comes in. ForSeeds runs a check once per
 * seed and puts the failing seed in the message. The generators mix meaningful fragments with raw
 * noise, so that cases get past the first parsing step and still break rules further in. Some
 * tests keep one world and its preferences across all their seeds, so a case there can also depend
 * on those before it.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using MobileAdsSDK;
using Varrow.Model;

namespace CritterDash.Game.Tests.Util;

/// <summary>
/// Seeded random inputs where the game must go on: nothing may escape but the failures a helper documents.
/// Every case has its own seed, printed when it fails, so `Replay(seed)` in a test reproduces it.
/// </summary>
public class FuzzTests
{
    /// <summary>
    /// Seeds count up from here, so changing it changes the input of every test in the class.
    /// </summary>
    private const int BaseSeed = 20261224;

    /// <summary>Runs <paramref name="check"/> for <paramref name="count"/> seeds; the first failing seed is in the message.</summary>
    private static void ForSeeds(int count, Action<Random, int> check)
    {
        for (var i = 0; i < count; i++)
        {
            var seed = BaseSeed + i;
            try
            {
                // A fresh Random per case makes its input depend on the seed alone, not on how
                // much earlier cases drew.
                check(new Random(seed), seed);
            }
            catch (Exception e)
            {
                // Failed assertions are exceptions too, so they are caught and reported with their
                // seed like any crash. The stack trace goes into the text because the first
                // exception is not passed on.
                throw new Xunit.Sdk.XunitException($"seed {seed}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>
    /// Chosen to hit edges: empty parts, separators alone, the limits of int and a number beyond
    /// them, names the configuration rules may look up, and path-like texts for the test that no
    /// file gets written.
    /// </summary>
    private static readonly string[] Pieces =
    {
        "", "_", "__", "PLAYED", "XPLATFORM", "LEVEL_ADS", "0", "-1", "3", "99999999999", "2147483647", "-2147483648", " 7 ", "x", "1e3",
        "ANDROID", "=", ";", "==", "é", "\u0000", "\n", "KEY", "MAX_SDK_KEY", "../prefs.json", "/etc/passwd", "C:\\x",
    };

    /// <summary>
    /// One piece in four is noise of 0 to 11 characters; the others come from the list.
    /// </summary>
    private static string Piece(Random r) => r.Next(4) == 0 ? RandomText(r, r.Next(12)) : Pieces[r.Next(Pieces.Length)];

    private static string RandomText(Random r, int length)
    {
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            // Three in ten characters are the separators used in keys and values, and the last arm
            // gives capitals four times in ten. Arm 5 stops below 0x3000, so no half of a
            // surrogate pair is ever produced.
            sb.Append(r.Next(10) switch
            {
                0 => '_',
                1 => '=',
                2 => ';',
                3 => (char)r.Next(0x20, 0x7F),
                4 => (char)r.Next(0, 0x20),
                5 => (char)r.Next(0x80, 0x3000),
                _ => (char)('A' + r.Next(26)),
            });
        }
        return sb.ToString();
    }

    private static string ConfigKey(Random r)
    {
        // Five of the seven outcomes give a rule prefix, one gives none and one gives any piece.
        // GT_ with the parts PLAYED and 3 makes GT_PLAYED_3; no prefix and no parts makes an empty
        // key.
        var prefix = r.Next(7) switch { 0 => "SEQ_", 1 => "GT_", 2 => "LE_", 3 => "EQ_", 4 => "BW_", 5 => "", _ => Piece(r) };
        var count = r.Next(5);
        var parts = new List<string>();
        for (var i = 0; i < count; i++) parts.Add(Piece(r));
        return prefix + string.Join("_", parts);
    }

    private static string ConfigValue(Random r)
    {
        // About one value in 200 is a single run of 10,000 to 199,999 characters, to test size and
        // not syntax.
        if (r.Next(200) == 0) return new string('v', r.Next(10_000, 200_000));
        var pairs = r.Next(4);
        var parts = new List<string>();
        for (var i = 0; i < pairs; i++)
            parts.Add(r.Next(5) == 0 ? Piece(r) : Piece(r) + "=" + Piece(r) + (r.Next(6) == 0 ? "=" + Piece(r) : ""));
        // One value in eight is a bare piece and not a list of pairs. The doubled separator puts
        // an empty entry between pairs, and zero pairs give an empty value.
        return r.Next(8) == 0 ? Piece(r) : string.Join(r.Next(10) == 0 ? ";;" : ";", parts);
    }

    [Fact]
    public void Remote_configuration_of_random_maps_never_fails_and_only_writes_preference_keys()
    {
        using var h = new WorldHarness();
        // Taken after the harness has set up its folder, so only later files count as new. Both
        // lists are sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(h.DataFolder, "*", SearchOption.AllDirectories).Order().ToList();
        Prefs.SetString(StorePref.PLAYED, "3");
        Prefs.SetString("XPLATFORM", "ANDROID");

        ForSeeds(100_000, (r, seed) =>
        {
            var map = new List<KeyValuePair<string, string>>();
            var entries = r.Next(1, 6);
            for (var i = 0; i < entries; i++) map.Add(new(ConfigKey(r), ConfigValue(r)));
            if (seed % 50 == 0) Prefs.SetString("DEBUG", r.Next(2) == 0 ? "true" : "false");

            MobileAdsRemoteConfigPaser.Save(map);

            // A plain key is stored as it came, whatever the other entries were.
            var (key, value) = map[^1];
            // Only the last entry is checked, since an earlier one may be overwritten by a later
            // entry. Keys with a rule prefix are skipped, as their storing depends on the rule.
            // The "<absent>" default tells a missing key from one stored as empty text.
            if (!new[] { "SEQ_", "GT_", "LE_", "EQ_", "BW_" }.Any(p => key.StartsWith(p, StringComparison.Ordinal)))
                Assert.Equal(value, Prefs.GetString(key, "<absent>"));
            // Clearing the preferences now and then keeps keys from piling up over 100,000 cases,
            // and gives PLAYED a new value from -2 to 7 for the next stretch. It has to come after
            // the check above, which reads what Save stored.
            if (seed % 1000 == 0)
            {
                h.World.Prefs.DeleteAll();
                Prefs.SetString(StorePref.PLAYED, r.Next(-2, 8).ToString(CultureInfo.InvariantCulture));
                Prefs.SetString("XPLATFORM", "ANDROID");
            }
        });

        // Whatever the keys and values named, remote configuration wrote no file.
        Assert.Equal(before, Directory.GetFileSystemEntries(h.DataFolder, "*", SearchOption.AllDirectories).Order().ToList());
        Assert.DoesNotContain(h.Messages, m => m.Message.Contains("PellamRemoteConfig Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Remote_configuration_texts_read_to_values_or_to_one_logged_refusal()
    {
        var log = new PlatformLog { EchoToConsole = false };
        // Pieces of JSON, whole and broken. 1e999 is beyond the range of a double, and the doubled
        // backslash makes a JSON escape sequence, not the character itself.
        var fragments = new[] { "{", "}", "[", "]", "\"", ":", ",", "null", "true", "1e999", "\"k\"", "\"v\"", " ", "\\u0000", "\\", "{\"a\":{\"b\":[]}}" };
        ForSeeds(20_000, (r, _) =>
        {
            var sb = new StringBuilder();
            // Half the texts open with a brace, so that more of them get past the first character
            // of an object.
            if (r.Next(2) == 0) sb.Append('{');
            for (var i = r.Next(12); i > 0; i--) sb.Append(r.Next(3) == 0 ? RandomText(r, 3) : fragments[r.Next(fragments.Length)]);
            var values = RemoteConfigFile.Parse(sb.ToString(), "fuzz", log);
            // Null means the text was refused and is a valid outcome; a result that is returned
            // may not hold null values.
            if (values != null) Assert.All(values, v => Assert.NotNull(v.Value));
        });
    }

    /// <summary>
    /// RandomDouble picks from this list by index with a fixed bound of 16, the number of values
    /// here. A value added without raising that bound would not be drawn there.
    /// </summary>
    public static IEnumerable<double> SpecialDoubles()
    {
        yield return 0.0;
        yield return -0.0;
        yield return double.NaN;
        yield return double.PositiveInfinity;
        yield return double.NegativeInfinity;
        yield return double.MaxValue;
        yield return double.MinValue;
        yield return double.Epsilon;
        yield return -double.Epsilon;
        yield return 1e-310;
        // Just under 100,000, where FormatNumber changes to K, so rounding to four decimals could
        // carry it over the edge.
        yield return 99999.99999;
        yield return 999999.999;
        yield return -1000.001;
        yield return 1e12;
        yield return -1e12;
        yield return 4.9e-324;
    }

    /// <summary>
    /// Arm 0 uses raw bits, which reach every exponent as well as NaN; NextInt64 is never negative,
    /// so those values have no minus sign. Arm 4 gives tiny negatives, which round to zero and
    /// could leave a stray minus.
    /// </summary>
    private static double RandomDouble(Random r) => r.Next(6) switch
    {
        0 => BitConverter.Int64BitsToDouble(r.NextInt64()),
        1 => (r.NextDouble() - 0.5) * Math.Pow(10, r.Next(-12, 16)),
        2 => r.Next(-100_000, 100_000),
        3 => SpecialDoubles().ElementAt(r.Next(16)),
        4 => -r.NextDouble() * 1e-3,
        _ => r.NextDouble() * 1e7,
    };

    /// <summary>True when a formatted counter stands for <paramref name="x"/>: K/M/B suffixes and engineering notation read back.</summary>
    private static bool ReadsAs(string text, double x, CultureInfo c)
    {
        // For 123.46K the exponent is 3 and the number 123.46. With x = 123456 the scaled value is
        // 123.456, a difference of 0.004, which passes.
        var exponent = text[^1] switch { 'K' => 3, 'M' => 6, 'B' => 9, _ => 0 };
        var number = exponent == 0 ? text : text[..^1];
        var e = number.IndexOf('e');
        if (e >= 0)
        {
            exponent = int.Parse(number[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            number = number[..e];
        }
        // The mantissa is read by the culture that wrote it, whereas the exponent above is plain
        // digits with a sign.
        var mantissa = double.Parse(number, NumberStyles.Float | NumberStyles.AllowThousands, c);
        // x / 10^exponent in two steps, so neither power overflows at the ends of the double range.
        var scaled = x / Math.Pow(10, exponent / 2) / Math.Pow(10, exponent - exponent / 2);
        // The fixed 0.006 allows for rounding to two decimals, at most 0.005 off. The relative 0.6
        // % allows for three significant digits, where the worst case is near 1.005 read as 1.00,
        // about 0.5 %.
        return Math.Abs(mantissa - scaled) <= Math.Max(0.006, Math.Abs(scaled) * 0.006);
    }

    /// <summary>
    /// The empty name is the invariant culture. The other two bring a decimal comma and different
    /// group marks, including the no-break spaces trimmed in Check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Counters_format_every_double_without_failing_and_finite_ones_read_back_close(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        var c = CultureInfo.GetCultureInfo(culture);
        CultureInfo.CurrentCulture = c;
        try
        {
            foreach (var x in SpecialDoubles()) Check(x);
            ForSeeds(30_000, (r, _) => Check(RandomDouble(r)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        void Check(double x)
        {
            var number = MPHelper.FormatNumber(x);
            var sci = MPHelper.Sci(x, 3);
            var time = MPHelper.ForMatTimeCounter(x);
            Assert.False(string.IsNullOrEmpty(number) || string.IsNullOrEmpty(sci) || string.IsNullOrEmpty(time));
            // NaN and the infinities only need some text; there is no number to read back.
            if (!double.IsFinite(x)) return;
            // Guards against a negative zero. Trimming signs, zeros and separators from a text
            // such as -000 leaves nothing, while -1000 leaves the 1 and passes.
            Assert.False(number.StartsWith('-') && number.Trim('-', '0', ',', '.', '\u00a0', '\u202f').Length == 0, $"{x:R} reads {number}");
            Assert.True(ReadsAs(number, x, c), $"{x:R} reads {number}");
            if (x != 0) Assert.True(ReadsAs(sci, x, c), $"{x:R} reads {sci}");
            if (x >= 0 && x < 1e7)
            {
                // Folds the parts in base 60: 01:02:05 becomes (1 * 60 + 2) * 60 + 5 = 3725. This
                // works for two parts or one as well.
                var parts = time.Split(':').Select(p => long.Parse(p, CultureInfo.InvariantCulture)).Aggregate(0L, (a, p) => a * 60 + p);
                Assert.Equal((long)Math.Floor(x), parts);
            }
        }
    }

    [Fact]
    public void A_profile_date_of_any_text_loads_and_the_daily_check_stores_a_readable_one()
    {
        using var h = new WorldHarness();
        var pm = PlayerManager.GetInstance();
        var splash = new SceneObject("Splash").AddComponent<SplashController>();
        // Whole seconds only, because the stored format has no smaller unit and the value read
        // back must equal this one.
        var now = new DateTime(2026, 12, 24, 20, 0, 0);
        // Besides valid dates these hold a month 13, a 29 February in a year without one, both
        // ends of the DateTime range and blank texts.
        var samples = new[] { "12/24/2026 20:00:00", "13/45/2026 99:99:99", "02/29/2025 00:00:00", "12/31/9999 23:59:59", "01/01/0001 00:00:00", "", " ", "\u0000" };
        ForSeeds(5_000, (r, seed) =>
        {
            // The middle arm runs each field just past its range, such as months -1 to 13 and
            // hours 0 to 24, so the shape is right but the date often is not.
            var text = r.Next(3) switch
            {
                0 => samples[r.Next(samples.Length)],
                1 => $"{r.Next(-1, 14):00}/{r.Next(-1, 33):00}/{r.Next(0, 10000):0000} {r.Next(0, 25):00}:{r.Next(0, 61):00}:{r.Next(0, 61):00}",
                _ => RandomText(r, r.Next(25)),
            };
            pm._playerDataModel.lastTimePlay = text;
            pm._playerDataModel.bossTicket = 0;

            splash.CheckDailyLogin(now);

            Assert.True(DateTime.TryParseExact(pm._playerDataModel.lastTimePlay, GameConstant.dateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored));
            Assert.Equal(now, stored);
            if (seed % 500 == 0) h.StepFrames(1);
        });
        h.StepFrames(1);
        // Wait for pending writes before opening the database, or the query could read an older
        // row.
        PlayerManager.WaitForWrites();
        using (var db = new SQLite.SQLiteConnection(pm.ds!.DatabasePath))
            Assert.Equal("12/24/2026 20:00:00", db.ExecuteScalar<string>("select lastTimePlay from PlayerDataModel"));

        // The arena's first-fight time: any stored text leaves the day's fight count readable.
        var arena = new SceneObject("Arena").AddComponent<Varrow.BossArenaUI>();
        ForSeeds(2_000, (r, _) =>
        {
            Prefs.SetString(Varrow.BossArenaUI.TimePlayKey, r.Next(2) == 0 ? samples[r.Next(samples.Length)] : RandomText(r, r.Next(25)));
            Prefs.SetInt(Varrow.BossArenaUI.ArenaPlayKey, 1);
            arena.CheckTimePLay();
            // The count was set to 1, so it may be kept or reset to 0. The -1 default makes a
            // missing key fail.
            Assert.InRange(Prefs.GetInt(Varrow.BossArenaUI.ArenaPlayKey, -1), 0, 1);
        });
    }

    [Fact]
    public void Frames_of_random_bytes_give_text_or_the_documented_failures_and_never_grow_past_a_frame()
    {
        var valid = ClientUtil.CreateFrame("hello frame");
        ForSeeds(5_000, (r, seed) =>
        {
            byte[] frame;
            // Arm 2 can come from the first or the last draw: 0.01 + 0.99 * 0.75 * 0.25, about one
            // case in five. The default arm gets the most, about 43 %.
            switch (r.Next(100) == 0 ? 2 : r.Next(4) == 2 ? 3 : r.Next(4))
            {
                case 0:
                    frame = new byte[r.Next(0, 64)];
                    r.NextBytes(frame);
                    break;
                case 1:
                    // A real frame with some bytes flipped.
                    frame = (byte[])valid.Clone();
                    // XOR with 1 to 255 always changes the byte it hits, which may be in the
                    // length, the gzip header or the body. Working on a clone keeps valid intact
                    // for later cases.
                    for (var i = r.Next(1, 4); i > 0; i--) frame[r.Next(frame.Length)] ^= (byte)r.Next(1, 256);
                    break;
                case 2:
                    // A gzip body that inflates far beyond what a frame may carry.
                    frame = Bombs[r.Next(Bombs.Length)];
                    break;
                default:
                    frame = ClientUtil.CreateFrame(RandomText(r, r.Next(0, 300)));
                    Assert.Equal(frame.Length - 2, (frame[0] << 8) | frame[1]);
                    break;
            }
            try
            {
                // Text within the limit, an ArgumentException or an InvalidDataException will do.
                // Anything else, a failed length check included, passes the filter below and is
                // reported with its seed.
                var text = ClientUtil.ReadFrame(frame);
                Assert.True(text.Length <= ClientUtil.MaxTextLength, $"{text.Length} characters");
            }
            catch (Exception e) when (e is ArgumentException or InvalidDataException)
            {
            }
        });
    }

    /// <summary>
    /// Built once and shared by all cases, as compressing millions of zeros for each seed would be
    /// slow; the test must not write to these arrays.
    /// </summary>
    private static readonly byte[][] Bombs = { Bomb(2_000_000), Bomb(5_000_000), Bomb(1_048_577) };

    private static byte[] Bomb(int zeros)
    {
        using var output = new MemoryStream();
        // The inner using closes the gzip stream before the bytes are taken, because its last
        // block and trailer are written on close. leaveOpen keeps output readable afterwards.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(new byte[zeros]);
        var body = output.ToArray();
        var frame = new byte[2 + body.Length];
        // The length must fit two bytes. Deflate shrinks zeros about a thousandfold, so even
        // 5,000,000 of them take only some 5,000 bytes; a far larger count would overflow the
        // prefix.
        frame[0] = (byte)(body.Length >> 8);
        frame[1] = (byte)body.Length;
        body.CopyTo(frame, 2);
        return frame;
    }
}
