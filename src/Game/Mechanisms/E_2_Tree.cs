using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A tree that creaks the first time the Dino bumps into it.</summary>
public class E_2_Tree : Behaviour, ICollisionHandler
{
    private const float CreakTime = 2;

    /// <summary>Not yet touched.</summary>
    public bool flag = true;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag("Dino") || !flag) return;
        flag = false;
        App.MgrAudio.Play("wood_rotate", false, 1, 1);
        App.MgrAudio.DestroyAudio("wood_rotate", CreakTime, false);
    }
}
