using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Animation;

/// <summary>A component with members of each kind clips animate.</summary>
public sealed class Paint : Component
{
    public Color Tint { get; set; } = Color.White;
    public float Alpha { get; set; } = 1;
    public TextAsset? Note { get; set; }
}

/// <summary>Notes each event call with the game time of its frame.</summary>
public sealed class StepLog : Behaviour
{
    public readonly List<(string What, double At)> Steps = [];
    public Action<string>? OnStep;

    private void AE_Step(string what)
    {
        Steps.Add((what, Time.Time));
        OnStep?.Invoke(what);
    }

    private void AE_Wave() => Steps.Add(("wave", Time.Time));
}

/// <summary>A figure of parts: a leg, a head with an eye, driven by the Walker controller of the fixtures.</summary>
public sealed record Walker(HeadlessHost Host, SceneObject Root, Animator Animator, StepLog Log, Transform Leg, Transform Head, SceneObject Eye)
{
    public static Walker Make(float frameDelta = 1f / 60f, string controller = "Animations/Walker/Walker")
    {
        var host = TestHost.Create();
        host.FrameDelta = frameDelta;
        var c = host.Context;
        var root = c.CreateObject("Walker");
        var leg = c.CreateObject("Leg", root.Transform);
        var head = c.CreateObject("Head", root.Transform);
        head.AddComponent<Paint>();
        var eye = c.CreateObject("Eye", head.Transform);
        var log = root.AddComponent<StepLog>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = c.Resources.Load<AnimatorController>(controller);
        return new Walker(host, root, animator, log, leg.Transform, head.Transform, eye);
    }

    public string State => Animator.GetCurrentStateInfo(0).Name;
}
