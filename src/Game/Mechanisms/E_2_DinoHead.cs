using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A big dinosaur head whose animation roars through <see cref="AE_Dino"/>; off screen it keeps quiet.</summary>
public class E_2_DinoHead : Behaviour
{
    public SpriteRenderer? sprite;

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    public void AE_Dino()
    {
        if (sprite.IsAlive() && sprite!.IsVisible) App.MgrAudio.Play("big_dinosaur", false, 1, 1);
    }
}
