using System.Globalization;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The parental gate: a sum of two numbers and three answers to pick from. Releasing the right answer drops it
/// into the blank, runs the success callback and closes the gate; a wrong answer shakes the gate and closes it, and
/// the close button closes it at once. The first answer decides: nothing pressed after it counts.
/// </summary>
public class NumLockView : Behaviour
{
    private const float PressTime = 0.2f;
    private const float PressScale = 1.2f;
    private const float FlyTime = 0.3f;
    private const float PassAfter = 0.5f;
    private const float CloseAfter = 0.6f;

    public SceneObject? _Close;
    public UiLabel? _AddNum1;
    public UiLabel? _AddNum2;
    public Transform? _QuePos;
    public SceneObject? _HiEn;
    public SceneObject? _HiCn;
    public List<SceneObject> _Anses = [];
    public List<UiLabel> _AnsNums = [];

    public Action? m_PassedHandle;
    public int m_TrueAnsID;
    public Animator? m_Anim;
    // Set by the first answer. Without it a child pressing everywhere at once could still get through: a right
    // answer released while a wrong one shakes the gate would fire the success callback.
    private bool m_Decided;

    public void Init(Action? passedHandle) => m_PassedHandle = passedHandle;

    protected override void Awake()
    {
        InitData();
        var chinese = Context.Device.Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;
        _HiCn?.SetActive(chinese);
        _HiEn?.SetActive(!chinese);
        m_Anim = GetComponent<Animator>();
        if (_Close is not null) UiEventListener.Get(_Close).Press += OnClosePress;
        foreach (var answer in _Anses) UiEventListener.Get(answer).Press += OnAnswerPress;
    }

    private void InitData()
    {
        var a = Context.Rng.Range(10, 21);
        var b = Context.Rng.Range(1, 11);
        var s = a + b;
        var c = RandomExcept(-5, 6, 0);
        var d = RandomExcept(-5, 6, 0, c);
        m_TrueAnsID = Context.Rng.Range(0, 3);
        var f = RandomExcept(0, 3, m_TrueAnsID);
        Show(_AddNum1, a);
        Show(_AddNum2, b);
        Show(_AnsNums.ElementAtOrDefault(m_TrueAnsID), s);
        Show(_AnsNums.ElementAtOrDefault(f), s + c);
        Show(_AnsNums.ElementAtOrDefault(3 - m_TrueAnsID - f), s + d);
    }

    private static void Show(UiLabel? label, int number)
    {
        if (label is not null) label.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    public int RandomExcept(int min, int max, int except) => RandomExcept(min, max, except, except);

    /// <summary>A draw from <paramref name="min"/> up to but not including <paramref name="max"/> that is neither exception.</summary>
    public int RandomExcept(int min, int max, int except1, int except2)
    {
        // A range with nothing else in it would spin for ever; say so and answer its first value instead.
        if (!Enumerable.Range(min, Math.Max(0, max - min)).Any(n => n != except1 && n != except2))
        {
            App.LogWarning($"RandomExcept({min}, {max}) has no value but {except1} and {except2}.");
            return min;
        }
        int n;
        do n = Context.Rng.Range(min, max);
        while (n == except1 || n == except2);
        return n;
    }

    /// <summary>Calls the method after the time, unless the gate is gone by then.</summary>
    public void YieldMethod(Action? method, float yieldTime) => StartRoutine(Delayed(method, yieldTime));

    private static IEnumerator<Wait> Delayed(Action? method, float yieldTime)
    {
        yield return Wait.Seconds(yieldTime);
        method?.Invoke();
    }

    /// <summary>Grows the object and lets it settle back to the scale it had.</summary>
    public void TweenPress(SceneObject gameObject, float duration, float to)
    {
        var scale = gameObject.Transform.LocalScale;
        TweenScale.Begin(gameObject, duration, scale * to);
        YieldMethod(() => TweenScale.Begin(gameObject, duration, scale), 0.1f);
    }

    private void OnClosePress(SceneObject _, bool isDown)
    {
        if (isDown) Context.DestroyImmediate(SceneObject);
    }

    private void OnAnswerPress(SceneObject answer, bool isDown)
    {
        var right = _Anses.IndexOf(answer) == m_TrueAnsID;
        if (isDown)
        {
            if (m_Decided) return;
            TweenPress(answer, PressTime, PressScale);
            if (right) return;
            m_Decided = true;
            m_Anim?.Play("Shake", 0, 0);
            Destroy(SceneObject, CloseAfter);
        }
        else if (right && !m_Decided)
        {
            m_Decided = true;
            if (_QuePos is not null) TweenPosition.Begin(answer, FlyTime, _QuePos.LocalPosition);
            if (m_PassedHandle is { } passed) YieldMethod(passed, PassAfter);
            Destroy(SceneObject, CloseAfter);
        }
    }
}
