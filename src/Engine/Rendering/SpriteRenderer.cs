using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Draws a sprite with its pivot on the object's position, turned and scaled by the transform; a negative scale
/// mirrors it. Without a sprite it draws nothing.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            ContentChanged();
        }
    }
    /// <summary>Multiplies the sprite's colours; white leaves them as drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha: 0 is invisible, 1 as drawn.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override bool HasContent => Sprite is not null;

    protected override bool BoundsFollowPose => true;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            var (min, max) = Sprite.LocalExtent;
            return WorldBox(min, max);
        }
    }

    protected internal override void Draw(IGraphics graphics, Camera camera)
    {
        if (Sprite is not { } sprite || Color.A <= 0) return;
        var (position, degrees, scale) = FlatPose();
        var size = sprite.Size * new Vector2(scale.X, MathF.Abs(scale.Y)) * camera.PixelsPerUnit;
        var source = sprite.Rect;
        var pivot = sprite.Pivot;
        if (scale.Y < 0)
        {
            source = source with { Height = -source.Height };
            pivot.Y = 1 - pivot.Y;
        }
        var screen = camera.WorldToScreen(position);
        graphics.DrawTexture(sprite.Texture, source, new Rect(screen.X, screen.Y, size.X, size.Y), pivot * size, -degrees, Color);
    }
}
