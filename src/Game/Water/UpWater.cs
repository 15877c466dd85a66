using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A water jet. A short while after the Dino steps onto it, its animation "Begin" shoots up carrying the Dino,
/// held in its UpWater state; the animation's last moment (the event AE_End) lets the Dino fall. A spent jet
/// waits for the Dino to be off it, then arms again a second later.
/// </summary>
public class UpWater : Behaviour, ITriggerHandler
{
    public enum State
    {
        Anim = 0,
        Wait = 1,
        Disable = 2,
    }

    private const float RearmDelay = 1f;

    public float m_Delay = 0.4f;
    public State m_State = State.Wait;
    public Animator? _Animator;
    public Dino? m_Dino;
    /// <summary>Colliders of the Dino inside the trigger area now.</summary>
    public int m_DinoInside;

    protected override void Start()
    {
        m_Dino = Context.Objects.FindOfType<Dino>();
        _Animator = GetComponent<Animator>();
        if (_Animator is null) Log.Error($"UpWater '{Transform.Path}': no Animator on its object; the jet never shoots");
        else _Animator.Enabled = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Dino")) return;
        m_DinoInside++;
        if (m_State != State.Wait) return;
        m_State = State.Anim;
        App.MgrTool.YieldMethod(m_Delay, JetStart);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag("Dino")) return;
        m_DinoInside = Math.Max(0, m_DinoInside - 1);
        if (m_State == State.Disable) RearmLater();
    }

    private void JetStart()
    {
        // The delayed call runs on the tool manager, so the jet may be gone by now.
        if (!this.IsAlive() || !_Animator.IsAlive()) return;
        // A Dino carried off during the delay is not lifted from afar; the jet simply stays armed.
        if (m_DinoInside == 0)
        {
            m_State = State.Wait;
            return;
        }
        if (m_Dino.IsAlive()) m_Dino!._State = Dino.State.UpWater;
        _Animator!.Enabled = true;
        _Animator.Play("Begin", 0, 0);
        App.MgrAudio.Play("short_fireworks_fountain", false, 1, 1);
    }

    /// <summary>The end of "Begin".</summary>
    public void AE_End()
    {
        if (_Animator.IsAlive()) _Animator!.Enabled = false;
        m_State = State.Disable;
        // Something else may have taken the Dino meanwhile (the child picked it up); then it is left alone.
        if (m_Dino.IsAlive() && m_Dino!._State == Dino.State.UpWater) m_Dino._State = Dino.State.FallDown;
        // Already off the jet, the Dino will not step off it again: count this as the leaving.
        if (m_DinoInside == 0) RearmLater();
    }

    private void RearmLater() => App.MgrTool.YieldMethod(RearmDelay, () =>
    {
        // Only a spent jet arms: a second leaving within that second must not re-arm a jet that is already shooting again.
        if (this.IsAlive() && m_State == State.Disable) m_State = State.Wait;
    });
}
