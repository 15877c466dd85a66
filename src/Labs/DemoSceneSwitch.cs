using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Pulses its object with a frame routine, then moves on to the next scene.</summary>
public sealed class DemoSceneSwitch : Behaviour
{
    public string NextScene = "";
    public float After = 3;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        var start = Transform.LocalScale;
        for (var t = 0f; t < After; t += 0.25f)
        {
            Transform.LocalScale = start * (1 + 0.15f * MathF.Sin(t * 6));
            yield return Wait.Seconds(0.25f);
        }
        if (NextScene.Length > 0) Context.Scenes.Load(NextScene);
    }
}
