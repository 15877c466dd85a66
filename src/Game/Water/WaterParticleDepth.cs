using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Puts the particle system on its object into a sorting layer and order, so its particles draw among the water.</summary>
public class WaterParticleDepth : Behaviour
{
    public string m_SortingLayer = "New Layer 1";
    public int m_OrderInLayer;

    protected override void Start()
    {
        if (GetComponent<ParticleSystem>() is not { } particles)
        {
            Log.Error($"WaterParticleDepth '{Transform.Path}': no ParticleSystem on its object; nothing to sort");
            return;
        }
        particles.SortingLayerName = m_SortingLayer;
        particles.SortingOrder = m_OrderInLayer;
    }
}
