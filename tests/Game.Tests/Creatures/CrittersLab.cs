using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The critters lab under the headless host, once the frilled dino by the start has given the Dino its fright.</summary>
public static class CrittersLab
{
    public static DinoLab Open()
    {
        var lab = new DinoLab(scene: "critters_lab");
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop && !lab.Dino.m_LostControl && lab.Context.Time.Time > 3, 6);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        return lab;
    }

    public static bool InState(SceneObject o, string state) => o.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(state);

    /// <summary>Holds a finger on the screen's right edge until the Dino is past <paramref name="x"/> or the condition holds.</summary>
    public static void WalkRight(DinoLab lab, float x, Func<bool>? until = null)
    {
        lab.Host.PointerDown(0.97f, 0.5f);
        lab.Host.RunUntil(() => lab.Position.X > x || until?.Invoke() == true, 10);
        lab.Host.PointerUp();
        lab.Host.Step();
    }

    /// <summary>Sources of a clip playing now.</summary>
    public static int Playing(DinoLab lab, string clip) =>
        lab.Context.Objects.FindAllOfType<AudioSource>().Count(s => s.IsPlaying && s.Clip?.Name == clip);

    public static SceneObject Spawn(DinoLab lab, string template, Vector3 at)
    {
        var o = lab.Context.Instantiate(lab.Context.Resources.Load<Template>("Prefabs/Creatures/" + template)!);
        o.Transform.Position = at;
        return o;
    }
}
