using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A snake that every few seconds slithers to a random spot within ten units of where it started; a press stops it.</summary>
public class Snake : Behaviour, IPointerHandler
{
    private const float Reach = 10;
    private const float Speed = 2;
    private const float Size = 0.7f;

    public Vector3 _StartPos;
    public Animator? _Animator;

    protected override void Start()
    {
        _StartPos = Transform.Position;
        _Animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"Snake '{Transform.Path}' needs an Animator.");
        App.MgrTool.RandomMethod(SceneObject, Walk, 3, 6);
    }

    private void Walk()
    {
        _Animator!.Play("Walk");
        var x = _StartPos.X + Context.Rng.Range(-Reach, Reach);
        // The art faces left, so a walk to the right mirrors it.
        Transform.LocalScale = x > Transform.Position.X ? new Vector3(-Size, Size, Size) : new Vector3(Size, Size, Size);
        Tween.MoveTo(SceneObject, Tween.Args("position", new Vector3(x, _StartPos.Y, _StartPos.Z), "time", 3f, "speed", Speed,
            "easetype", Ease.Linear, "oncomplete", "OnArrived"));
    }

    public void OnArrived() => _Animator?.Play("Idle");

    public void OnPress(bool isDown)
    {
        if (!isDown) return;
        Tween.Stop(SceneObject);
        _Animator?.Play("Idle");
    }
}
