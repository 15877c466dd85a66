using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>
/// The food test level (the Dino, an apple tree, loose food, a carrot in the ground, the cake machine and a festive
/// tree), or a level named that holds food.
/// </summary>
public sealed class FoodLab : IDisposable
{
    public FoodLab(string scene = "food_lab") => Lab = new DinoLab(scene: scene);

    public DinoLab Lab { get; }
    public Dino Dino => Lab.Dino;
    public HeadlessHost Host => Lab.Host;

    public SceneObject Object(string path) => Lab.Object(path);

    /// <summary>Taps a world point with the first finger.</summary>
    public void Tap(Vector3 world)
    {
        var s = Lab.Screen(world);
        Host.Tap(s.X, s.Y);
    }

    /// <summary>
    /// Picks the object up (at an offset from its centre, where neighbours overlap), carries its centre to the point
    /// in a few steps and, unless told otherwise, lets go.
    /// </summary>
    public void Carry(SceneObject item, Vector3 to, bool release = true, Vector3 grip = default)
    {
        var from = item.Transform.Position + grip;
        to += grip;
        // The first movement only marks where the finger is; the food follows from the second on.
        var lift = new Vector3(0, 0.3f, 0);
        Lab.Down(from);
        Lab.Move(from + lift);
        for (var i = 1; i <= 5; i++) Lab.Move(Vector3.Lerp(from, to, i / 5f) + lift);
        if (release) Lab.Up();
    }

    /// <summary>Runs until the clip is heard; false if it never is.</summary>
    public bool Hears(string clip, float max = 2)
    {
        Host.RunUntil(() => Lab.Playing(clip), max);
        return Lab.Playing(clip);
    }

    /// <summary>Runs until the Dino stands again with the child's control back.</summary>
    public void UntilDinoIsFree() => Host.RunUntil(() => Dino._State == Dino.State.Stop && !Dino.m_LostControl, 6);

    public void Dispose() => Lab.Dispose();
}
