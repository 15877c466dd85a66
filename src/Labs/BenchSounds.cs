using DinoTrek.Engine;
using DinoTrek.Game;

namespace DinoTrek.Labs;

/// <summary>A busy level's worth of sound and timed work, for timing the audio manager and the tool manager's pass.</summary>
public sealed class BenchSounds : Behaviour
{
    public int Sounds = 50;
    public int Repeats = 200;
    public int Fired;

    private static readonly string[] Loops = ["dino_walking_loop", "water_splash_loop", "wheel_loop", "dragonfly_loop", "wood_heavy_loop"];

    protected override void Start()
    {
        for (var i = 0; i < Sounds; i++)
        {
            var o = Context.CreateObject("Sound " + i, Transform);
            App.MgrAudio.Play(o, Loops[i % Loops.Length], true, 0.02f, 1);
        }
        for (var i = 0; i < Repeats; i++) App.MgrTool.RandomMethod(SceneObject, Fire, 0.1f, 0.5f);
    }

    private void Fire() => Fired++;
}
