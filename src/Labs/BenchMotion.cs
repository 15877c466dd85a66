/*
 * Start fills one grid with Animators + Tweens sprites from the atlas. The first Animators of them
 * get the shared Controller and a BeatCounter that adds to Beats here; the rest loop a vertical
 * tween. Without a sprite to show, nothing is created.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Many animators and looping tweens at once, over a sprite field, for timing the motion systems.</summary>
public sealed class BenchMotion : Behaviour
{
    public SpriteAtlas? Atlas;
    public AnimatorController? Controller;
    public int Animators = 200;
    public int Tweens = 500;
    public int Beats;

    protected override void Start()
    {
        if (Atlas is null || Atlas.SpriteCount == 0) return;
        for (var i = 0; i < Animators + Tweens; i++)
        {
            var o = Context.CreateObject((i < Animators ? "Animated " : "Tweened ") + i, Transform);
            // Fills rows of 35: i = 36 gives column 1, row 1, so x = -6.6 and y = -4.5. The
            // default 700 objects take exactly 20 rows; more continue upwards past y = 5.
            o.Transform.LocalPosition = new Vector3(-7 + 14f * (i % 35) / 35, -5 + 10f * (i / 35) / 20, 0);
            o.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Atlas.Sprites[i % Atlas.SpriteCount];
            r.SortingLayerName = "Foreground";
            if (i < Animators)
            {
                o.AddComponent<BeatCounter>().Owner = this;
                o.AddComponent<Animator>().Controller = Controller;
            }
            else Tween.MoveBy(o, Tween.Args("y", 0.5f, "time", 0.5f + i % 5 * 0.1f, "looptype", LoopType.PingPong, "easetype", Ease.SineInOut));
        }
    }

    /// <summary>Hears the clip's event, so events are part of what is timed.</summary>
    public sealed class BeatCounter : Behaviour
    {
        public BenchMotion? Owner;
        private void Beat() => Owner!.Beats++;
    }
}
