using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The cake machine. Its button makes a cake; a second later the button feeds that cake to the Dino. Dragging the
/// waiting cake out, or eating a cake, arms the button for making again. Old cakes beyond eight are cleared away.
/// </summary>
public class DanGao : Behaviour
{
    private const float PressTime = 0.2f;
    private const float PressScale = 1.2f;
    private const float ReadyAfter = 1f;
    private const float RearmAfter = 3f;
    private const int WaitingSort = 25;
    private const int MaxCakes = 8;
    private const float ClearShrinkTime = 0.25f;
    private const float ClearAfter = 0.3f;
    private const float PulseScale = 1.2f;
    private const float PulseLeg = 0.5f;

    public Template[] _FoodPrefabs = [];
    public SceneObject? _Play;
    public SceneObject? _FoodRoot;
    public List<Food> m_Cakes = [];
    public Food? m_Food;
    public TweenScale? m_TweenScale;
    public MS_Exp? m_MgrScene;
    // The press feedback replaces the button's scale tween, so the pulse is remembered apart from it.
    private bool m_Pulses;

    protected override void Start()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        if (!_Play.IsAlive())
        {
            Log.Error($"DanGao '{Transform.Path}': _Play names no button; the machine makes nothing");
            return;
        }
        m_TweenScale = _Play!.GetComponent<TweenScale>();
        m_Pulses = m_TweenScale is not null;
        InitMake();
    }

    private UiEventListener? Button => _Play.IsAlive() ? UiEventListener.Get(_Play!) : null;

    private void InitMake() => SetPress(OnMakePress);

    private void SetPress(Action<SceneObject, bool>? handler)
    {
        if (Button is { } button) button.Press = handler;
    }

    private void OnMakePress(SceneObject _, bool isDown)
    {
        if (!isDown || m_Food.IsAlive()) return;
        if (_FoodPrefabs.Length == 0)
        {
            Log.Error($"DanGao '{Transform.Path}': _FoodPrefabs is empty; there is no cake to make");
            return;
        }
        PressButton();
        var template = _FoodPrefabs[Context.Rng.Range(0, _FoodPrefabs.Length)];
        var at = _FoodRoot.IsAlive() ? _FoodRoot!.Transform.Position : Transform.Position;
        var cake = Context.Instantiate(template, at, Quaternion.Identity);
        cake.Transform.SetParent(Transform, worldPositionStays: true);
        var food = cake.AddComponent<Food>();
        food._FoodType = FoodProp.FoodType.Cake;
        m_Food = food;
        m_Cakes.Add(food);
        App.MgrAudio.Play("make_cake", false, 1, 1);
        SetPress(null);
        Later(ReadyAfter, Ready);
    }

    /// <summary>A second after making: the waiting cake can be fed; if it is already gone, the button makes again.</summary>
    private void Ready()
    {
        if (m_Food.IsAlive())
        {
            m_Food!.SetStartSort(WaitingSort);
            SetPress(OnFeedPress);
            return;
        }
        if (m_Cakes.Count > 0 && m_Cakes[^1].IsAlive()) m_Cakes[^1].SetStartSort(WaitingSort);
        InitMake();
    }

    private void OnFeedPress(SceneObject _, bool isDown)
    {
        if (!isDown || !m_Food.IsAlive()) return;
        var dino = m_MgrScene.IsAlive() ? m_MgrScene!._Dino : null;
        if (!dino.IsAlive() || dino!._State is not (Dino.State.Stop or Dino.State.Walk or Dino.State.FadeToStop)) return;
        PressButton();
        m_Food!.BeClick();
        SetPress(null);
    }

    private void PressButton()
    {
        // The press starts from the pulse's rest, so the button settles back to its own size.
        _Play!.Transform.LocalScale = Vector3.One;
        App.MgrTool.TweenPress(_Play, PressTime, PressScale);
        App.MgrAudio.Play("press_button", false, 1, 1);
    }

    /// <summary>A cake was swallowed: the button comes back a little later.</summary>
    public void MSG_InitPlayButton() => Later(RearmAfter, () =>
    {
        // A cake still waiting in the machine keeps the button feeding it; a making button would refuse to press.
        if (m_Food.IsAlive()) SetPress(OnFeedPress);
        else InitMake();
        RestartPulse();
    });

    /// <summary>A cake was dragged away; taking the waiting one out frees the machine at once.</summary>
    public void Remove(Food food)
    {
        if (food != m_Food) return;
        m_Food = null;
        InitMake();
        RestartPulse();
        if (m_Cakes.Count <= MaxCakes) return;
        var oldest = m_Cakes[0];
        m_Cakes.RemoveAt(0);
        if (!oldest.IsAlive()) return;
        FoodProp.Shrink(oldest.SceneObject, ClearShrinkTime);
        Destroy(oldest.SceneObject, ClearAfter);
    }

    /// <summary>A cake was eaten.</summary>
    public void Delete(Food food) => m_Cakes.Remove(food);

    private void RestartPulse()
    {
        if (!m_Pulses || !_Play.IsAlive()) return;
        if (!m_TweenScale.IsAlive()) m_TweenScale = _Play!.GetComponent<TweenScale>() ?? _Play.AddComponent<TweenScale>();
        var pulse = m_TweenScale!;
        pulse.From = Vector3.One;
        pulse.To = Vector3.One * PulseScale;
        pulse.Duration = PulseLeg;
        pulse.Ease = Ease.Linear;
        pulse.Style = TweenStyle.PingPong;
        pulse.PlayForward();
        pulse.ResetToBeginning();
    }

    private void Later(float seconds, Action action) => App.MgrTool.YieldMethod(seconds, () =>
    {
        if (this.IsAlive()) action();
    });
}
