/*
 * Compares the text helpers for counters, money, times, hashes and log tags with exact expected
 * strings. The table in Cases holds each call as a delegate, and one theory runs them all under
 * the invariant culture; a separate test repeats two calls under German rules. The last theory
 * switches the static LogUtils.RichTextLog flag to see tags appear and vanish. Culture and flag
 * are ambient state, so each test puts them back in a finally block.
 */
using System.Globalization;
using System.Numerics;

namespace CritterDash.Game.Tests.Util;

/// <summary>
/// The FormatNumber rows sit on the edges where the notation changes. Positive numbers stay grouped
/// up to 99,999 and take K from 100,000, while negative ones take K much sooner: -1000 is plain but
/// -1500 reads -1.5K. The top edge differs too, as 1e12 reads 1.00e+12 but -1e12 still reads
/// -1000B. Whole parts are padded to three digits and decimals stop at four, so 7.123456 gives
/// 007.1235.
/// </summary>
public class FormattingTests
{
    /// <summary>Each row: what is formatted, the call, the text it must read.</summary>
    public static TheoryData<string, Func<string>, string> Cases => new()
    {
        { "FormatNumber 0", () => MPHelper.FormatNumber(0), "000" },
        { "FormatNumber 5", () => MPHelper.FormatNumber(5), "005" },
        { "FormatNumber 12", () => MPHelper.FormatNumber(12), "012" },
        { "FormatNumber 1234.5", () => MPHelper.FormatNumber(1234.5), "1,234.5" },
        { "FormatNumber four decimals", () => MPHelper.FormatNumber(7.123456), "007.1235" },
        { "FormatNumber 99999", () => MPHelper.FormatNumber(99999), "99,999" },
        { "FormatNumber 100000", () => MPHelper.FormatNumber(100000), "100K" },
        { "FormatNumber 123456", () => MPHelper.FormatNumber(123456), "123.46K" },
        { "FormatNumber 2.5e6", () => MPHelper.FormatNumber(2.5e6), "2.5M" },
        { "FormatNumber 3e9", () => MPHelper.FormatNumber(3e9), "3B" },
        { "FormatNumber 1e12", () => MPHelper.FormatNumber(1e12), "1.00e+12" },
        { "FormatNumber 1.234567e12", () => MPHelper.FormatNumber(1.234567e12), "1.23e+12" },
        { "FormatNumber -999", () => MPHelper.FormatNumber(-999), "-999" },
        { "FormatNumber -1000", () => MPHelper.FormatNumber(-1000), "-1000" },
        { "FormatNumber -1500", () => MPHelper.FormatNumber(-1.5e3), "-1.5K" },
        { "FormatNumber -2.5e6", () => MPHelper.FormatNumber(-2.5e6), "-2.5M" },
        { "FormatNumber -1e12", () => MPHelper.FormatNumber(-1e12), "-1000B" },
        { "FormatNumber -2e12", () => MPHelper.FormatNumber(-2e12), "-2.00e+12" },
        { "FormatNumber NaN", () => MPHelper.FormatNumber(double.NaN), "NaN" },

        { "Sci 0", () => MPHelper.Sci(0, 3), "0" },
        { "Sci infinity", () => MPHelper.Sci(double.PositiveInfinity, 3), "Infinity" },
        { "Sci 1000", () => MPHelper.Sci(1000, 3), "1.00e+3" },
        { "Sci tie rounds to even", () => MPHelper.Sci(1.125, 3), "1.12" },
        { "Sci small negative", () => MPHelper.Sci(-4.56e-4, 3), "-456e-6" },
        { "Sci fewer digits than the integer part", () => MPHelper.Sci(12345, 1), "12e+3" },

        { "ForMatTimeCounter 0", () => MPHelper.ForMatTimeCounter(0), "00" },
        { "ForMatTimeCounter 7", () => MPHelper.ForMatTimeCounter(7), "07" },
        { "ForMatTimeCounter 59.9", () => MPHelper.ForMatTimeCounter(59.9), "59" },
        { "ForMatTimeCounter 60", () => MPHelper.ForMatTimeCounter(60), "01:00" },
        { "ForMatTimeCounter 65", () => MPHelper.ForMatTimeCounter(65), "01:05" },
        { "ForMatTimeCounter 3599", () => MPHelper.ForMatTimeCounter(3599), "59:59" },
        { "ForMatTimeCounter 3725", () => MPHelper.ForMatTimeCounter(3725), "01:02:05" },
        { "ForMatTimeCounterPVPSeason under a day", () => MPHelper.ForMatTimeCounterPVPSeason(86399), "23:59:59" },
        { "ForMatTimeCounterPVPSeason one day", () => MPHelper.ForMatTimeCounterPVPSeason(86400), "01day 00h 00m" },
        { "ForMatTimeCounterPVPSeason 90061", () => MPHelper.ForMatTimeCounterPVPSeason(90061), "01day 01h 01m" },
        { "FormatMinutes 125", () => MPHelper.FormatMinutes(125), "2 Minutes" },

        { "FormatMoney below the minimum", () => MPHelper.FormatMoney(1000, 999.6), "1,000" },
        { "FormatMoney from the minimum", () => MPHelper.FormatMoney(1000, 250000), "250K" },
        { "FormatRandomNumber 999", () => MPHelper.FormatRandomNumber(999), "999" },
        { "FormatRandomNumber 1500", () => MPHelper.FormatRandomNumber(1500), "1.5K" },
        { "FormatRandomNumber 1e12", () => MPHelper.FormatRandomNumber(1e12), "1.00e+12" },
        { "FormatRealMoney", () => MPHelper.FormatRealMoney(3.14159), "3.14" },
        { "FormatMoney2 positive", () => MPHelper.FormatMoney2(1234), "+1,234" },
        { "FormatMoney2 negative", () => MPHelper.FormatMoney2(-56), "-56" },
        { "FormatMoney2 zero", () => MPHelper.FormatMoney2(0), "+0" },
        { "FormatNumber2 grouped", () => MPHelper.FormatNumber2(999999), "999,999" },
        { "FormatNumber2 M", () => MPHelper.FormatNumber2(1000000), "1M" },
        { "FormatNumber2 T", () => MPHelper.FormatNumber2(2250000000000), "2.25T" },
        { "FormatNumber2 q", () => MPHelper.FormatNumber2(BigInteger.Parse("1500000000000000", CultureInfo.InvariantCulture)), "1.5q" },
        { "FormatGameMoney2 below K", () => MPHelper.FormatGameMoney2(19999), "19,999" },
        { "FormatGameMoney2 K", () => MPHelper.FormatGameMoney2(20000), "20K" },
        { "FormatGameMoney2 stops at B", () => MPHelper.FormatGameMoney2(5000000000000), "5000B" },

        { "RemoveUnusedChar", () => MPHelper.RemoveUnusedChar("a-b_c d"), "abcd" },
        { "GenMacSignature", () => MPHelper.GenMacSignature("abc"), "A9993E364706816ABA3E25717850C26C9CD0D89D" },
        { "HashSHA1", () => ClientUtil.HashSHA1("abc"), "a9993e364706816aba3e25717850c26c9cd0d89d" },
        { "GetAppsflyerRevenue", () => MPHelper.GetAppsflyerRevenue(2.5), "1.575" },
        { "GetAppsflyerRevenue not a number", () => MPHelper.GetAppsflyerRevenue(double.NaN), "0" },
    };

    /// <summary>
    /// Some expected texts need working out. Sci keeps its exponent a multiple of three, so
    /// -4.56e-4 becomes -456e-6, and it never cuts the whole part, so 12345 at one digit is 12e+3.
    /// 1.125 is exact in binary, a true tie, and goes to the even 1.12. Times drop fractions: 3725
    /// is 1 * 3600 + 2 * 60 + 5, or 01:02:05. In the season form 90061 is one day, one hour, one
    /// minute and a second that is not shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Formats_read_as_the_counters_show_them(string what, Func<string> format, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // The delegates run only inside the theory, after this line, so the table itself may be
        // built under any culture.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The message is built even when the check passes, so format runs twice per row. A
            // call added to the table must give the same text each time and have no side effects.
            Assert.True(expected == format(), $"{what}: expected '{expected}', got '{format()}'");
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Grouping_and_decimal_mark_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German swaps the two marks: a dot groups thousands and a comma starts the decimals.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1.234,5", MPHelper.FormatNumber(1234.5));
            // 123456 / 1000 = 123.456, rounded to two decimals; the suffix stays the same in any
            // culture.
            Assert.Equal("123,46K", MPHelper.FormatNumber(123456));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// One string per flag value covers all four wrappers, joined with a bar in the order red,
    /// orange, bold, italic.
    /// </summary>
    [Theory]
    [InlineData(false, "plain|plain|plain|plain")]
    [InlineData(true, "<color=#FF0000>plain</color>|<color=#FFA500>plain</color>|<b>plain</b>|<i>plain</i>")]
    public void Log_text_wrappers_tag_only_where_tags_render(bool richText, string expected)
    {
        // The flag is static, so it reaches every wrapper in the process until it is reset.
        LogUtils.RichTextLog = richText;
        try
        {
            // The wrappers run here, while the flag is set; formatting after the finally block
            // would always give plain text.
            var parts = new[] { Colorize.Red % "plain", Colorize.Orange % "plain", FontFormat.Bold % "plain", FontFormat.Italic % "plain" };
            Assert.Equal(expected, string.Join("|", parts));
        }
        finally
        {
            // This sets false outright and does not restore an earlier value, so false is taken as
            // the resting state for other tests.
            LogUtils.RichTextLog = false;
        }
    }
}
