using System.Globalization;

namespace AnalyticsSDK;

/// <summary>One measurement hit: parameter names and text values in the order they were added.</summary>
public sealed class AnalyticData
{
    private readonly List<KeyValuePair<string, string>> fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>Adds a field; a name already present keeps its first value.</summary>
    public void AddField(string name, string value)
    {
        if (Has(name)) return;
        fields.Add(new(name, value ?? ""));
    }

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Replaces a field's value, or adds it at the end.</summary>
    public void SetField(string name, string value)
    {
        var i = fields.FindIndex(f => f.Key == name);
        if (i >= 0) fields[i] = new(name, value);
        else fields.Add(new(name, value));
    }

    public bool Has(string name) => fields.Exists(f => f.Key == name);

    public string? Get(string name) => fields.Find(f => f.Key == name) is { Key: not null } f ? f.Value : null;

    /// <summary>A form-encoded post body with every field, in order.</summary>
    public HttpContent GetWWForm() => new FormUrlEncodedContent(fields);

    /// <summary>The fields as one query text, values escaped, unnamed fields skipped.</summary>
    public string GetUrlData() =>
        string.Join("&", fields.Where(f => f.Key.Length > 0).Select(f => AddRequiredMPParameter(f.Key, f.Value)));

    public static string AddRequiredMPParameter(string name, string value) => name + "=" + Uri.EscapeDataString(value ?? "");
}
