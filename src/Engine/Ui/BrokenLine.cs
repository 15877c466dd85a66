namespace DinoTrek.Engine;

/// <summary>One laid-out line: pieces of coloured text at x offsets from the line's left edge.</summary>
internal sealed record BrokenLine(List<(float X, TextRun Run)> Pieces, float Width);
