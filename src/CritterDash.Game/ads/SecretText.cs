namespace MobileAdsSDK;

/// <summary>
/// Keeps credentials out of the log: the value of a key that names one (an SDK key, a token, a secret, a
/// password) is shown by its length only, also inside a name=value batch.
/// </summary>
public static class SecretText
{
    private static readonly string[] CredentialMarks = { "SDK_KEY", "API_KEY", "SECRET", "TOKEN", "PASSWORD" };

    public static bool IsCredential(string? key) =>
        key != null && Array.Exists(CredentialMarks, m => key.Contains(m, StringComparison.OrdinalIgnoreCase));

    /// <summary>The value as the log may show it under <paramref name="key"/>.</summary>
    public static string ForLog(string key, string? value)
    {
        value ??= "";
        if (IsCredential(key)) return $"({value.Length} characters)";
        return value.Contains('=') ? BatchForLog(value) : value;
    }

    /// <summary>A batch "A=1;MAX_SDK_KEY=…" with the credentials' values replaced by their lengths.</summary>
    public static string BatchForLog(string batch)
    {
        var pieces = batch.Split(';');
        for (var i = 0; i < pieces.Length; i++)
        {
            var eq = pieces[i].IndexOf('=');
            if (eq >= 0 && IsCredential(pieces[i][..eq])) pieces[i] = pieces[i][..(eq + 1)] + $"({pieces[i].Length - eq - 1} characters)";
        }
        return string.Join(';', pieces);
    }
}
