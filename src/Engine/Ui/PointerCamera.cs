using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>The camera a touch was seen through: a UI root's own camera or a world camera.</summary>
public readonly record struct PointerCamera(UiRoot? Ui, Camera? World)
{
    public bool IsUi => Ui is not null;
    public Quaternion Rotation => World.IsAlive() ? World!.Transform.Rotation : Quaternion.Identity;

    /// <summary>The point under a screen position, on the plane z = 0 of the camera's space.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) =>
        Ui.IsAlive() ? Ui!.ScreenToWorld(screen) : World.IsAlive() ? World!.ScreenToWorld(screen) : new Vector3(screen, 0);

    public Vector2 WorldToScreen(Vector3 world) =>
        Ui.IsAlive() ? Ui!.WorldToScreen(world) : World.IsAlive() ? World!.WorldToScreen(world) : new Vector2(world.X, world.Y);

    /// <summary>An orthographic view: the ray starts at the camera's depth and runs along its view direction.</summary>
    public ViewRay ScreenPointToRay(Vector2 screen)
    {
        var p = ScreenToWorld(screen);
        var eyeZ = World.IsAlive() ? World!.Transform.Position.Z : p.Z - 1000;
        return new ViewRay(p with { Z = eyeZ }, Angles.Turn(Vector3.UnitZ, Rotation));
    }
}
