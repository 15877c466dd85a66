using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Draws the particle system on its object exactly where the object's sprite draws: same sorting layer and order.</summary>
public class ParticleDepth : Behaviour
{
    protected override void Start()
    {
        var sprite = GetComponent<SpriteRenderer>();
        var particles = GetComponent<ParticleSystem>();
        if (sprite is null || particles is null)
        {
            Log.Error($"ParticleDepth '{Transform.Path}': needs a SpriteRenderer and a ParticleSystem on its object; nothing to sort");
            return;
        }
        particles.SortingLayerName = sprite.SortingLayerName;
        particles.SortingOrder = sprite.SortingOrder;
    }
}
