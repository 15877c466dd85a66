using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A big bone that creaks now and then when the Dino steps on it.</summary>
public class E_1_Bone : Behaviour, ICollisionHandler
{
    /// <summary>Where the creak begins in its clip.</summary>
    private const float CreakStart = 1.5f;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag("Dino") || Context.Rng.Value() <= 0.5f) return;
        if (App.MgrAudio.MultPlay("wood_heavy_loop", 1, 1) is { } source) source.Time = CreakStart;
    }
}
