using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Turns its object steadily and bobs it up and down, so a running loop is plain to see.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 90;
    public float BobHeight = 0.5f;

    private float _baseY;

    protected override void Start() => _baseY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        Transform.Rotate(new System.Numerics.Vector3(0, 0, DegreesPerSecond * Time.DeltaTime));
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseY + BobHeight * MathF.Sin((float)Time.Time * 2) };
    }
}
