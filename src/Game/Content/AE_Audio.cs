/*
 * Forwards animation events, which carry a clip name as their string, to MgrAudio at full volume
 * and normal pitch. The Play variants reuse one source per name, while the MultPlay variants let
 * the same clip overlap itself.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Lets animation events play sounds; the visibility-gated ones keep off-screen things silent.</summary>
public class AE_Audio : Behaviour
{
    public SpriteRenderer? m_Sprite;

    /// <summary>
    /// Without a sprite renderer on this same object Visible stays false, so the gated events
    /// remain silent.
    /// </summary>
    protected override void Start() => m_Sprite = GetComponent<SpriteRenderer>();

    private bool Visible => m_Sprite.IsAlive() && m_Sprite!.IsVisible;

    public void AE_DefaultPlayAudio(string audioName) => App.MgrAudio.Play(audioName, false, 1, 1);
    public void AE_DefaultMultPlayAudio(string audioName) => App.MgrAudio.MultPlay(audioName, 1, 1);
    public void AE_StopAudio(string audioName) => App.MgrAudio.Stop(audioName);
    public void AE_PlayLoopAudio(string audioName) => App.MgrAudio.Play(audioName, true, 1, 1);

    public void AE_PlayAudio(string audioName)
    {
        if (Visible) App.MgrAudio.Play(audioName, false, 1, 1);
    }

    public void AE_MultPlayAudio(string audioName)
    {
        if (Visible) App.MgrAudio.MultPlay(audioName, 1, 1);
    }

    public void AE_PlayRandomAudio(string audioNames)
    {
        if (!Visible) return;
        var names = audioNames.Split(' '); // empty pieces stay: they name no clip and play nothing
        // The upper bound is excluded: "a b" gives two names and an index of 0 or 1.
        App.MgrAudio.MultPlay(names[Context.Rng.Range(0, names.Length)], 1, 1);
    }
}
