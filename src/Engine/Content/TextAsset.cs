/*
 * Pairs a name with its text, both fixed at construction.
 */
namespace DinoTrek.Engine;

/// <summary>A text resource.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
