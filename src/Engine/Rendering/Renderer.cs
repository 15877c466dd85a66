namespace DinoTrek.Engine;

/// <summary>Anything a camera draws. Renderers draw by sorting order, then in creation order.</summary>
public abstract class Renderer : Behaviour
{
    public int SortingOrder { get; set; }

    /// <summary>Draws in screen space for the given camera.</summary>
    protected internal abstract void Draw(IGraphics graphics, Camera camera);

    protected internal override void OnEnable() => Context.System<WorldRenderer>().Add(this);
    protected internal override void OnDisable() => Context.System<WorldRenderer>().Remove(this);
}
