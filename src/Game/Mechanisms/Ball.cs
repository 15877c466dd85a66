using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A rubber ball that boings when it hits the ground or the Dino, louder the harder the hit.</summary>
public class Ball : Behaviour, ICollisionHandler
{
    /// <summary>The relative speed at which a hit sounds at full volume.</summary>
    private const float FullVolumeSpeed = 10;
    private const float QuietestVolume = 0.1f;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (GetComponent<SpriteRenderer>() is not { IsVisible: true }) return;
        var other = collision.SceneObject;
        if (!other.CompareTag("Dino") && !other.CompareTag("Land")) return;
        var volume = Math.Clamp(collision.RelativeVelocity.Length() / FullVolumeSpeed, 0, 1);
        if (volume < QuietestVolume) return;
        // A boing that still rings keeps its source and its volume; a harder hit must not be quieter than it was.
        if (App.MgrAudio.Play("rubber_ball", volume) is { } source && source.Volume < volume) source.Volume = volume;
    }
}
