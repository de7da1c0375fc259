namespace CritterDash.Engine;

/// <summary>A styled stretch of a text's plain characters: [Start, Start + Length).</summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color, bool Bold);
