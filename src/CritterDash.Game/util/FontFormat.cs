/// <summary>A font style for log text: <c>FontFormat.Bold % "text"</c> wraps the text in a style tag where tags render.</summary>
public sealed class FontFormat
{
    public static readonly FontFormat Bold = new("b");
    public static readonly FontFormat Italic = new("i");

    private readonly string tag;

    private FontFormat(string tag) => this.tag = tag;

    public static string operator %(FontFormat format, string text) =>
        LogUtils.RichTextLog ? "<" + format.tag + ">" + text + "</" + format.tag + ">" : text;
}
