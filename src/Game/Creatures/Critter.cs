using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>What the small animals that perk up share: they hear the Dino walk into an area set beside them in the level.</summary>
public static class Critter
{
    /// <summary>Calls <paramref name="onDino"/> each time something tagged "Dino" enters <paramref name="area"/>'s trigger.</summary>
    public static void WhenDinoEnters(Component owner, SceneObject? area, string field, Action onDino)
    {
        if (!area.IsAlive())
        {
            owner.Context.Log.Error($"{owner.GetType().Name} '{owner.SceneObject.Name}': {field} is not set; only touches wake it");
            return;
        }
        Collider2DEvent.Get(area!).Event_TriggerEnter2D += (_, other) =>
        {
            if (other.SceneObject.CompareTag("Dino")) onDino();
        };
    }

    /// <summary>Plays "Idle" from its start, so every touch shows.</summary>
    public static void PlayIdle(Animator? animator)
    {
        if (animator.IsAlive()) animator!.Play("Idle", 0, 0);
    }
}
