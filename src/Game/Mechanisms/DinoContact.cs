using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>How the level's props tell the scene's Dino apart from everything else that touches their parts.</summary>
public static class DinoContact
{
    /// <summary>The scene's Dino when <paramref name="other"/> is one of its colliders, otherwise none.</summary>
    public static Dino? DinoOf(this MS_Exp? scene, Collider2D other)
    {
        var dino = scene.IsAlive() ? scene!._Dino : null;
        return dino.IsAlive() && other.SceneObject == dino!.SceneObject ? dino : null;
    }
}
