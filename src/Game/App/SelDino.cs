using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The selection dinosaur's wave calls these as its paw passes each island, so the islands pop up in turn.</summary>
public class SelDino : Behaviour
{
    public Animator? _Button1;
    public Animator? _Button2;
    public Animator? _Button3;
    public Animator? _Button4;

    public void AE_Button1() => Appear(_Button1);
    public void AE_Button2() => Appear(_Button2);
    public void AE_Button3() => Appear(_Button3);
    public void AE_Button4() => Appear(_Button4);

    private static void Appear(Animator? button)
    {
        if (button.IsAlive()) button!.Play("Appear", 0, 0);
    }
}
