using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The character waiting at a level's destination. She stands still until the Dino arrives ("MeetBegin"), then
/// greets it; the greeting's last event ends the level and heads back to the title.
/// </summary>
public class Meet : Behaviour
{
    private const float TitleAfter = 3;
    private const float UiFadeTime = 0.3f;

    public SceneObject? m_Mask;
    public Animator? m_Animator;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        if (m_Animator is not null) m_Animator.Enabled = false;
    }

    public void MeetBegin()
    {
        if (m_Animator.IsAlive()) m_Animator!.Enabled = true;
    }

    public void MeetEnd()
    {
        m_Mask?.SetActive(true);
        App.MgrAudio.Play("leavel_complete", false, 1, 1);
        App.MgrLevel.Load("title", TitleAfter, LoadType.StreamFadeAsync);
        if (UiRoot.Find(Context) is { } ui) TweenAlpha.Begin(ui.SceneObject, UiFadeTime, 0);
        if (Context.Objects.FindOfType<QuitApp>() is { } quit) Destroy(quit.SceneObject);
    }
}
