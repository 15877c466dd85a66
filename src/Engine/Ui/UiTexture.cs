namespace DinoTrek.Engine;

/// <summary>
/// Any texture (a downloaded picture, a rendered one) stretched over the widget's size. Without a texture it draws
/// nothing, as a picture that has not arrived yet; a texture asked for by path that cannot be found draws a
/// placeholder and logs one warning.
/// </summary>
public sealed class UiTexture : UiWidget
{
    private string _texturePath = "";
    private bool _missing;

    public Texture? MainTexture { get; set; }

    /// <summary>Loads the texture by resource path (an art file such as "Art/ui/egg", or a picture).</summary>
    public string TexturePath
    {
        get => _texturePath;
        set
        {
            _texturePath = value;
            MainTexture = value.Length == 0 ? null : Context.Resources.Load<Texture>(value);
            _missing = value.Length > 0 && MainTexture is null;
            if (_missing) Log.Warning($"texture widget on '{Transform.Path}': no texture '{value}'; drawing a placeholder");
        }
    }

    /// <summary>Sizes the widget to the texture's pixels.</summary>
    public void MakePixelPerfect()
    {
        if (MainTexture is not { } t) return;
        Width = t.Width;
        Height = t.Height;
    }

    protected internal override void Draw(IGraphics graphics, UiRoot root)
    {
        if (MainTexture is { } t) DrawPicture(graphics, root, t, new Rect(0, 0, t.Width, t.Height));
        else if (_missing)
        {
            var p = Context.System<ArtLibrary>().Placeholder(_texturePath);
            DrawPicture(graphics, root, p.Texture, p.Rect);
        }
    }
}
