/*
 * Save walks the entries in order and hands each to SaveEntry, which asks TryCondition whether the
 * key is plain or conditional. A plain entry is stored under its own key; a conditional one is
 * never stored itself, and its value goes to SaveData, which splits it into pairs. Conditions read
 * the same preferences that entries write, so an earlier entry can decide whether a later one
 * applies.
 */
using System.Globalization;
using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// Writes remote configuration into the preferences store: plain keys as they come, conditional keys
/// (SEQ_, GT_, LE_, EQ_, BW_) as a batch of name=value pairs only when their condition on a stored
/// preference holds. Entries fail one by one.
/// </summary>
public static class MobileAdsRemoteConfigPaser
{
    public static void Save(IEnumerable<KeyValuePair<string, string>> values)
    {
        try
        {
            // Copied to a list so that the count and the loop share one enumeration of the source.
            var entries = values.ToList();
            AdsLog.Log("PellamRemoteConfig all keys: " + entries.Count);
            foreach (var (key, value) in entries) SaveEntry(key, value ?? "");
        }
        catch (Exception e)
        {
            AdsLog.LogError("PellamRemoteConfig Error: " + e.Message);
        }
    }

    /// <summary>
    /// Malformed keys and numbers are logged here and the next entry continues; any other exception
    /// reaches Save and ends the batch.
    /// </summary>
    private static void SaveEntry(string key, string value)
    {
        try
        {
            if (TryCondition(key, out var name, out var cached, out var holds))
            {
                if (holds) SaveData(value);
                else AdsLog.Log("PellamRemoteConfig ignore - Cached: [ " + name + "=" + cached + "] |key " + key + " |val: " + LogUtils.Shown(key, value));
                return;
            }
            AdsLog.Log("PellamRemoteConfig saved |key " + key + " |val: " + LogUtils.Shown(key, value));
            Prefs.SetString(key, value);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            AdsLog.LogError("PellamRemoteConfig error key " + key + " |val: " + LogUtils.Shown(key, value) + " | " + e.Message);
        }
    }

    /// <summary>False for a plain key; else the preference the condition reads, its stored text and whether the condition holds.</summary>
    private static bool TryCondition(string key, out string name, out string cached, out bool holds)
    {
        name = "";
        cached = "";
        holds = false;
        var kind = key.StartsWith("SEQ_", StringComparison.Ordinal) ? "SEQ"
            : key.StartsWith("GT_", StringComparison.Ordinal) ? "GT"
            : key.StartsWith("LE_", StringComparison.Ordinal) ? "LE"
            : key.StartsWith("EQ_", StringComparison.Ordinal) ? "EQ"
            : key.StartsWith("BW_", StringComparison.Ordinal) ? "BW"
            : null;
        if (kind == null) return false;
        // "GT_level_5" gives "GT", "level" and "5": it holds when the preference "level" is above
        // 5. A range such as "BW_level_3_7" needs the fourth piece.
        var pieces = key.Split('_');
        var needed = kind == "BW" ? 4 : 3;
        if (pieces.Length < needed) throw new FormatException($"the key needs {needed} pieces separated by '_'");
        name = pieces[1];
        // SEQ compares text, ignoring outer spaces, and a missing preference counts as empty.
        if (kind == "SEQ")
        {
            cached = Prefs.GetString(name, "");
            holds = cached.Trim() == pieces[2].Trim();
            return true;
        }
        // For the numeric kinds a missing preference counts as 0.
        cached = Prefs.GetString(name, "0");
        var stored = Number(cached);
        // BW excludes both ends, so 3 and 7 admit 4 to 6.
        holds = kind switch
        {
            "GT" => stored > Number(pieces[2]),
            "LE" => stored < Number(pieces[2]),
            "EQ" => stored == Number(pieces[2]),
            _ => Number(pieces[2]) < stored && stored < Number(pieces[3]),
        };
        return true;
    }

    /// <summary>
    /// Throws on text that is not a whole number or exceeds an int; SaveEntry catches both cases.
    /// </summary>
    private static int Number(string text) => int.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Applies one name=value pair, or several joined by ';'.</summary>
    public static void SaveData(string value)
    {
        // "a=1;b=2" stores "1" under "a" and "2" under "b".
        if (value.Contains(';'))
        {
            foreach (var piece in value.Split(';')) SaveDataWithEQ(piece);
        }
        else
        {
            SaveDataWithEQ(value);
        }
    }

    public static void SaveDataWithEQ(string pair)
    {
        // A piece without '=' is logged and skipped, and the remaining pieces are still applied.
        if (!pair.Contains('='))
        {
            AdsLog.LogError("PellamRemoteConfig save trick error format missing = char: " + pair);
            return;
        }
        var pieces = pair.Split('=');
        Prefs.SetString(pieces[0], pieces[1]);
        AdsLog.Log("PellamRemoteConfig saved trick |key " + pieces[0] + " |val: " + LogUtils.Shown(pieces[0], pieces[1]));
    }
}
