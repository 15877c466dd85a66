/*
 * Runs the whole sequence as one routine begun in Start: the sounds and their waits take 3.6
 * seconds, the logo's fall another 0.5, and then the title scene is loaded.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The brand sequence: five sounds, the logo drops away, then the title.</summary>
public class SplashScreen : Behaviour
{
    public SceneObject? _Ombrix;

    /// <summary>
    /// Wait is the pause before the next step, set by hand and not taken from the clip's length.
    /// </summary>
    private static readonly (string Clip, float Wait)[] Sounds =
        [("ombrix_idea", 0.7f), ("ombrix_aha", 0.6f), ("ombrix_water", 0.5f), ("ombrix_new_brand", 1.5f), ("ombrix_end", 0.3f)];

    protected override void Start() => StartRoutine(IE_Splash());

    private IEnumerator<Wait> IE_Splash()
    {
        foreach (var (clip, wait) in Sounds)
        {
            App.MgrAudio.Play(clip, false, 1, 1);
            yield return Wait.Seconds(wait);
        }
        if (_Ombrix.IsAlive())
        {
            var p = _Ombrix!.Transform.Position;
            TweenPosition.Begin(_Ombrix, 0.5f, new Vector3(p.X, p.Y - 15, p.Z));
        }
        // Matches the 0.5 seconds of the fall, and passes even when there is no logo to move.
        yield return Wait.Seconds(0.5f);
        App.MgrLevel.Load("title", 0.1f, LoadType.StreamFadeAsync);
    }
}
