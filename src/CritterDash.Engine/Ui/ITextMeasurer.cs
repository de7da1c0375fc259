namespace CritterDash.Engine;

/// <summary>Measures text as the host draws it; sizes are in the same unit as the font size (window pixels).</summary>
public interface ITextMeasurer
{
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>Headless stand-in: every character is half the font size wide (bold ones 10 % wider).</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? 0.55f : 0.5f);
}
