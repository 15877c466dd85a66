using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A rectangle, in its object's own units, that catches the pointer. Objects under a <see cref="UiRoot"/> need one
/// to receive presses; world objects can use one where they have no physics collider.
/// </summary>
public sealed class PointerBox : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Center { get; set; }

    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world with { Z = Transform.Position.Z });
        var d = new Vector2(local.X, local.Y) - Center;
        return MathF.Abs(d.X) <= Size.X / 2 && MathF.Abs(d.Y) <= Size.Y / 2;
    }

    /// <summary>Sizes the box to the picture of the widget on the same object.</summary>
    public void FitToWidget()
    {
        if (GetComponent<UiWidget>() is { } w)
        {
            Size = w.LocalSize;
            Center = w.LocalCenter;
        }
    }

    protected internal override void OnEnable() => Context.System<PointerEvents>().Add(this);
    protected internal override void OnDisable() => Context.System<PointerEvents>().Remove(this);
}
