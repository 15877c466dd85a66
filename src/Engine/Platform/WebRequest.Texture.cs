namespace DinoTrek.Engine;

public sealed partial class WebRequest
{
    private Texture? _texture;
    private bool _textureTaken;

    /// <summary>The body as a picture, read once; null (with one error line) when it is not a PNG or JPEG.</summary>
    public Texture? Texture
    {
        get
        {
            if (_textureTaken || Bytes is null) return _texture;
            _textureTaken = true;
            try
            {
                _texture = Texture.FromImageBytes(Bytes, Address);
            }
            catch (FormatException e)
            {
                _owner.Context.Log.Error(e.Message); // it names the texture by its address
            }
            return _texture;
        }
    }
}
