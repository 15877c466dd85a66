using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Small timed behaviours any object can ask for: delayed calls, random repeats, press and shake feedback.
/// All of it runs as routines on this manager, so <see cref="Clear"/> ends it at every scene change.
/// </summary>
public class MgrTool : Behaviour
{
    public readonly List<RM> m_RMPool = [];
    public SceneObject? _TempGo;
    public float _TempTime;

    // A delayed call keeps running when the object that asked for it is gone: the callback is the asker's,
    // and callers guard their own objects with IsAlive before touching them. A callback that throws anyway is
    // logged and skipped here so that one stale call never stops the manager.
    public void YieldMethod(float yieldTime, Action? method) => StartRoutine(IE_YieldMethod(yieldTime, method));
    public void YieldMethod(Action? method) => StartRoutine(IE_YieldMethod(method));

    public IEnumerator<Wait> IE_YieldMethod(float yieldTime, Action? method)
    {
        yield return Wait.Seconds(yieldTime);
        CallSafely(method);
    }

    public IEnumerator<Wait> IE_YieldMethod(Action? method)
    {
        yield return Wait.EndOfFrame;
        CallSafely(method);
    }

    private void CallSafely(Action? method)
    {
        if (method is null) return;
        if (Context.RethrowExceptions)
        {
            method();
            return;
        }
        try
        {
            method();
        }
        catch (Exception e)
        {
            Log.Exception(e, "A delayed call of MgrTool");
        }
    }

    public void RandomMethod(SceneObject gameObject, Action method, float minDuration, float maxDuration) =>
        m_RMPool.Add(NewEntry(gameObject, minDuration, maxDuration, method, null));

    public void RandomMethod(SceneObject gameObject, Action<float> method, float minDuration, float maxDuration) =>
        m_RMPool.Add(NewEntry(gameObject, minDuration, maxDuration, null, method));

    private RM NewEntry(SceneObject go, float min, float max, Action? method, Action<float>? durMethod) => new()
    {
        Go = go,
        Method = method,
        DurMethod = durMethod,
        Min = min,
        Max = max,
        Duration = Context.Rng.Range(min, max),
        LastTime = Context.Rng.Range(0, min),
    };

    protected override void Update() => RandomMethodListener();

    public void RandomMethodListener()
    {
        if (m_RMPool.Count == 0) return;
        for (var i = 0; i < m_RMPool.Count; i++)
        {
            var rm = m_RMPool[i];
            if (!rm.Go.IsAlive())
            {
                m_RMPool.RemoveAt(i--);
                continue;
            }
            if (rm.LastTime > rm.Duration)
            {
                rm.Method?.Invoke();
                rm.DurMethod?.Invoke(rm.Duration);
                rm.Duration = Context.Rng.Range(rm.Min, rm.Max);
                rm.LastTime = 0;
            }
            else rm.LastTime += Time.DeltaTime;
        }
    }

    /// <summary>Grows the object by <paramref name="to"/> and lets it settle back: the feedback of a press.</summary>
    public void TweenPress(SceneObject gameObject, float duration, float to)
    {
        var existing = gameObject.GetComponent<TweenScale>();
        if (existing is not null) Context.DestroyImmediate(existing);
        var s = gameObject.Transform.LocalScale;
        TweenScale.Begin(gameObject, duration, s * to);
        YieldMethod(0.1f, () =>
        {
            if (gameObject.IsAlive()) TweenScale.Begin(gameObject, duration, s);
        });
    }

    /// <summary>A springy shake; a second call on the same object within half a second is ignored.</summary>
    public void TweenShake(SceneObject gameObject, float delay)
    {
        if (gameObject == _TempGo && Time.Time - _TempTime < 0.5f) return;
        StartRoutine(IE_TweenPressShake(gameObject, delay));
    }

    private static readonly (float Scale, float Duration)[] ShakeSteps =
        [(1.3f, 0.1f), (0.9f, 0.09f), (1.2f, 0.08f), (1.0f, 0.07f), (1.05f, 0.06f), (1f, 0.05f)];

    public IEnumerator<Wait> IE_TweenPressShake(SceneObject gameObject, float delay)
    {
        _TempGo = gameObject;
        _TempTime = (float)Time.Time;
        yield return Wait.Seconds(delay);
        if (!gameObject.IsAlive()) yield break;
        var s = gameObject.Transform.LocalScale;
        foreach (var (scale, duration) in ShakeSteps)
        {
            if (!gameObject.IsAlive()) yield break;
            TweenScale.Begin(gameObject, duration, s * scale);
            yield return Wait.Seconds(duration);
        }
    }

    public void CollectionAnimation(Transform target, SceneObject go1, SceneObject go2, float y, float time, float duration, Action? action) =>
        StartRoutine(IE_Collection(target, go1, go2, y, time, duration, action));

    public IEnumerator<Wait> IE_Collection(Transform target, SceneObject go1, SceneObject go2, float y, float time, float duration, Action? action)
    {
        yield return Wait.Seconds(duration);
        if (go1.IsAlive() && target.IsAlive())
        {
            go1.Transform.SetParent(target, worldPositionStays: true);
            TweenPosition.Begin(go1, time, Vector3.Zero);
        }
        if (go2.IsAlive()) Tween.MoveBy(go2, Tween.Args("y", y, "time", time / 2, "easeType", Ease.QuadOut));
        yield return Wait.Seconds(time / 2);
        if (go2.IsAlive()) Tween.MoveBy(go2, Tween.Args("y", -y, "time", time / 2, "easeType", Ease.CubicIn));
        yield return Wait.Seconds(time / 2);
        action?.Invoke();
    }

    /// <summary>A random integer from <paramref name="from"/> up to but not including <paramref name="to"/>, never <paramref name="except"/>.</summary>
    public int RandomExcept(int from, int to, int except)
    {
        // A range with no other value would spin for ever; answer its one value instead of hanging the game.
        if (to - from <= 1)
        {
            if (from == except) App.LogWarning($"RandomExcept({from}, {to}, {except}) has no value to give but {except}.");
            return from;
        }
        int n;
        do n = Context.Rng.Range(from, to);
        while (n == except);
        return n;
    }

    public void Clear()
    {
        m_RMPool.Clear();
        StopAllRoutines();
    }

    public void CloseGestureLibrary(bool isClose)
    {
        var gestures = Context.Objects.FindOfType<GestureLibrary>(includeInactive: true);
        if (gestures is not null && isClose && gestures.Enabled) gestures.Enabled = false;
    }

    public void OpenGestureLibrary(bool isOpen)
    {
        var gestures = Context.Objects.FindOfType<GestureLibrary>(includeInactive: true);
        if (gestures is not null && isOpen && !gestures.Enabled) gestures.Enabled = true;
    }
}
