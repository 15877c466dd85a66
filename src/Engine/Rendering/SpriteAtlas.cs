namespace DinoTrek.Engine;

/// <summary>Sprites that share one texture, found by name; a folder of SVG files under Art/ becomes one atlas.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites;

    public SpriteAtlas(string name, Texture texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = [.. sprites];
        foreach (var s in _sprites) _byName[s.Name] = s;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;
    public int SpriteCount => _sprites.Count;

    /// <summary>The sprite of that name (its file name without extension), or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    public override string ToString() => $"{Name} ({_sprites.Count} sprites)";
}
