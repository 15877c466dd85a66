namespace DinoTrek.Engine;

/// <summary>One stretch of text in one colour (none: the caller's colour).</summary>
public readonly record struct TextRun(string Text, Color? Color);
