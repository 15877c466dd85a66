using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A flower that wiggles each time a finger comes down on it.</summary>
public class EatFlower : Behaviour, IPointerHandler
{
    public void OnPress(bool isDown)
    {
        if (isDown) GetComponent<Animator>()?.Play("Idle");
    }
}
