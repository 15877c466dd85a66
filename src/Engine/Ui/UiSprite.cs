namespace DinoTrek.Engine;

/// <summary>
/// A picture from an atlas, by sprite name, stretched over the widget's size. A missing atlas or sprite draws the
/// engine's placeholder and logs one warning, so the gap shows on screen and in the log.
/// </summary>
public sealed class UiSprite : UiWidget
{
    private SpriteAtlas? _atlas;
    private string _spriteName = "";
    private string? _warned;

    public SpriteAtlas? Atlas
    {
        get => _atlas;
        set
        {
            _atlas = value;
            Check();
        }
    }

    public string SpriteName
    {
        get => _spriteName;
        set
        {
            _spriteName = value;
            Check();
        }
    }

    /// <summary>The sprite shown, or null when the atlas has no sprite of that name.</summary>
    public Sprite? Sprite => _atlas?.GetSprite(_spriteName) is { IsPlaceholder: false } s ? s : null;

    /// <summary>Sizes the widget to the sprite's own pixels.</summary>
    public void MakePixelPerfect()
    {
        if (Sprite is not { } s) return;
        Width = s.Rect.Width;
        Height = s.Rect.Height;
    }

    // Code that adds the widget and then sets its atlas and name is not warned about the moment in between.
    protected internal override void Start() => Check();

    protected internal override void Draw(IGraphics graphics, UiRoot root)
    {
        var s = Sprite ?? Context.System<ArtLibrary>().Placeholder(_spriteName);
        DrawPicture(graphics, root, s.Texture, s.Rect);
    }

    private void Check()
    {
        if (!Started || Sprite is not null) return;
        var what = _atlas is null ? "no atlas" : $"atlas '{_atlas.Name}' has no sprite '{_spriteName}'";
        if (_warned == what) return;
        _warned = what;
        Log.Warning($"sprite widget on '{Transform.Path}': {what}; drawing a placeholder");
    }
}
