using System.Globalization;

namespace CritterDash.Game.Util;

/// <summary>
/// The texts of small counts, made once: counters and gate labels change with every item taken or thrown,
/// and a new string each time would be garbage in steady play.
/// </summary>
public static class CountText
{
    private const int Cached = 1000;

    private static readonly string[] Texts = Build();

    public static string Of(int value) => value is >= 0 and < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
