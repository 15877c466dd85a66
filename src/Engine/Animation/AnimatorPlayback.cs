namespace DinoTrek.Engine;

/// <summary>Where one layer of an animator stands: its state, how far it has played, and any cross-fade under way.</summary>
internal sealed class AnimatorPlayback(AnimatorLayer layer, bool first)
{
    public readonly AnimatorLayer Layer = layer;
    /// <summary>The first layer is the pose every other one is laid over; it always counts fully.</summary>
    public readonly bool First = first;
    public float Weight = first ? 1 : layer.Weight;
    public int State = -1;
    /// <summary>Seconds of the state's clip played since it started (state speed applied), not wrapped.</summary>
    public double Played;
    /// <summary>True until the first events of a new play are fired, so an event right at its start fires too.</summary>
    public bool Fresh;
    /// <summary>The state fading out beneath the current one, or -1, and how far it has played.</summary>
    public int From = -1;
    public double FromPlayed;
    public float FadeLength;
    public float FadeDone;

    public AnimatorState Current => Layer.States[State];

    /// <summary>How far the current state has faded in, 0 to 1.</summary>
    public float FadeWeight => From < 0 || FadeLength <= 0 ? 1 : Math.Min(1, FadeDone / FadeLength);

    /// <summary>Whether this frame's pose is a mix: a fade, or a layer between nothing and full. A layer at 0 is off
    /// and leaves its members alone.</summary>
    public bool Blending => From >= 0 || Weight is > 0 and < 1;
}
