using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>One column's strip just below the surface: a body crossing it, in or out, splashes that column.</summary>
public class WaterDetector : Behaviour, ITriggerHandler
{
    // Scales a body's momentum down to the surface's units.
    private const float MomentumToKick = 0.001f;

    public Water? _Water;
    public Transform? _Transform;

    protected override void Awake()
    {
        _Transform = Transform;
        _Water = Transform.Parent?.SceneObject.GetComponent<Water>();
    }

    public void OnTriggerEnter2D(Collider2D other) => Kick(other);

    public void OnTriggerExit2D(Collider2D other) => Kick(other);

    private void Kick(Collider2D other)
    {
        if (_Water is not { } water || !water.IsAlive() || !other.IsAlive() || other.SceneObject.Layer == Context.Layers.NameToLayer("Water Ignore")) return;
        if (other.GetComponent<RigidBody2D>() is not { } body) return;
        water.Splash(_Transform!.LocalPosition.X, body.Velocity * body.Mass * MomentumToKick);
    }
}
