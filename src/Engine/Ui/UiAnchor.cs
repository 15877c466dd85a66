using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Keeps its object at a side (or the centre) of the UI root's screen, whatever the window's shape.</summary>
public sealed class UiAnchor : Behaviour
{
    public AnchorSide Side { get; set; } = AnchorSide.Center;
    /// <summary>Added to the anchored point, in UI units.</summary>
    public Vector2 Offset { get; set; }

    protected internal override void Start() => Place();
    protected internal override void LateUpdate() => Place();

    private void Place()
    {
        if (GetComponentInParent<UiRoot>() is not { } root) return;
        var half = new Vector2(root.VirtualWidth, root.VirtualHeight) / 2 * root.Transform.LossyScale.X;
        var (sx, sy) = Side switch
        {
            AnchorSide.Left => (-1, 0),
            AnchorSide.Right => (1, 0),
            AnchorSide.Top => (0, 1),
            AnchorSide.Bottom => (0, -1),
            AnchorSide.TopLeft => (-1, 1),
            AnchorSide.TopRight => (1, 1),
            AnchorSide.BottomLeft => (-1, -1),
            AnchorSide.BottomRight => (1, -1),
            _ => (0, 0),
        };
        var p = root.Transform.Position + new Vector3(half.X * sx + Offset.X, half.Y * sy + Offset.Y, 0);
        Transform.Position = p with { Z = Transform.Position.Z };
    }
}
