using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A flower that dances and chimes at the first tap, and then no more.</summary>
public class Flower : Behaviour, IPointerHandler
{
    public void OnClick()
    {
        GetComponent<Animator>()?.Play("Idle");
        // Without its collider the flower no longer catches taps.
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        App.MgrAudio.MultPlay("coin_magic", 1, 1);
    }
}
