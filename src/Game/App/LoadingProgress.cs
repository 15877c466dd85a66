using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The "Loading" scene's bar and bouncing friend. The bar follows the load under way: the scene bundle's
/// download, then the held-back scene load; with nothing to wait for it fills over the second the scene shows.
/// </summary>
public class LoadingProgress : Behaviour
{
    private const float MinimumShow = 1;

    public Transform? _Fill;
    public Transform? _Bouncer;
    public float _BounceHeight = 0.6f;
    public float m_Shown;

    private Vector3 m_BouncerStart;

    protected override void Start()
    {
        if (_Bouncer is not null) m_BouncerStart = _Bouncer.LocalPosition;
    }

    /// <summary>0 to 1: how far the change of scene has come.</summary>
    public float Progress
    {
        get
        {
            var level = App.MgrLevel;
            if (level.m_Asy is { } held) return 0.5f + 0.5f * Math.Clamp(held.Progress / 0.8f, 0, 1);
            if (level.m_Stream is { IsDisposed: false } stream) return 0.5f * stream.Progress;
            return Math.Clamp(m_Shown / MinimumShow, 0, 1);
        }
    }

    protected override void Update()
    {
        m_Shown += Time.DeltaTime;
        if (_Fill is not null)
        {
            var s = _Fill.LocalScale;
            _Fill.LocalScale = s with { X = Math.Max(0.001f, Progress) };
        }
        if (_Bouncer is not null)
        {
            // A hop every half second, squashed a little on landing.
            var phase = (float)(Time.Time * 2 % 1);
            var hop = 4 * phase * (1 - phase);
            _Bouncer.LocalPosition = m_BouncerStart + new Vector3(0, _BounceHeight * hop, 0);
            var squash = hop < 0.15f ? 0.85f + hop : 1;
            _Bouncer.LocalScale = new Vector3(2 - squash, squash, 1);
        }
    }
}
