using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A buzz that hums while its object is on screen.</summary>
public class Cabrite : Behaviour, IVisibilityHandler
{
    private const string Buzz = "dragonfly_loop";

    private bool Seen => Enabled && SceneObject.ActiveInHierarchy && GetComponent<Renderer>() is { IsVisible: true };

    public void OnBecameVisible() => App.MgrAudio.Play(Buzz, true, 1, 1);

    public void OnBecameInvisible() => Hush();

    protected override void OnDisable() => Hush();

    /// <summary>The buzz is one sound for all of them: it stops only when the last one in view has gone.</summary>
    private void Hush()
    {
        foreach (var other in Context.Objects.FindAllOfType<Cabrite>())
            if (other != this && other.Seen) return;
        App.MgrAudio.Stop(Buzz);
    }
}
