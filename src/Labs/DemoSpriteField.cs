/*
 * Start lays Count sprites out in a grid and keeps their transforms in a list; Update then swings
 * each one through that list, which stays empty when the atlas has no sprites.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Fills the view with many small sprites from one atlas that drift and turn, for timing drawing.</summary>
public sealed class DemoSpriteField : Behaviour
{
    public SpriteAtlas? Atlas;
    public int Count = 2000;
    public float Scale = 0.35f;

    private readonly List<Transform> _sprites = [];

    protected override void Start()
    {
        if (Atlas is null || Atlas.SpriteCount == 0) return;
        // About 4 columns to 3 rows: 2000 sprites give the root of 2666.7, rounded up to 52
        // columns.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(Count * 4 / 3f));
        for (var i = 0; i < Count; i++)
        {
            var o = Context.CreateObject("Sprite " + i, Transform);
            // The + 1 counts the partly filled last row and keeps the divisor above zero: 2000 /
            // 52 + 1 = 39 rows.
            o.Transform.LocalPosition = new Vector3(-7.5f + 15f * (i % columns) / columns, -5.5f + 11f * (i / columns) / (Count / columns + 1), 0);
            o.Transform.LocalScale = new Vector3(Scale, Scale, 1);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Atlas.Sprites[i % Atlas.SpriteCount];
            r.SortingOrder = i % 7;
            _sprites.Add(o.Transform);
        }
    }

    protected override void Update()
    {
        var t = (float)Time.Time;
        // The index shifts the phase by one radian per sprite, so they swing up to 20 degrees out
        // of step.
        for (var i = 0; i < _sprites.Count; i++)
            _sprites[i].LocalEulerAngles = new Vector3(0, 0, 20 * MathF.Sin(t * 2 + i));
    }
}
