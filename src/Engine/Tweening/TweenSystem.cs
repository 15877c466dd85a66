namespace DinoTrek.Engine;

/// <summary>Advances every tween in the animation step of the frame, in the order they were made.</summary>
internal sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenRun> _runs = [];

    public void Add(TweenRun run)
    {
        if (run.Kind != TweenKind.Value) run.Began = Supersede;
        _runs.Add(run);
    }

    /// <summary>
    /// The tween that starts last wins its kind of motion on its object; value tweens run side by side. Deciding at the
    /// start, not at the request, lets a tween asked for in the frame the previous one ends see that one land first.
    /// </summary>
    private void Supersede(TweenRun started)
    {
        foreach (var other in _runs)
            if (other != started && other.Target == started.Target && other.Kind == started.Kind && other.HasBegun) other.Done = true;
    }

    protected internal override void Animate(float dt)
    {
        // Tweens started by a callback in this pass wait for the next frame.
        var count = _runs.Count;
        for (var i = 0; i < count; i++)
        {
            var run = _runs[i];
            if (run.Done) continue;
            if (!run.Target.IsAlive()) { run.Done = true; continue; }
            run.Advance(run.IgnoreTimeScale ? Context.Time.UnscaledDeltaTime : dt);
        }
        _runs.RemoveAll(static r => r.Done);
    }

    public void Stop(SceneObject target, TweenKind? kind)
    {
        foreach (var run in _runs)
            if (run.Target == target && (kind is null || run.Kind == kind)) run.Done = true;
    }

    public void SetPaused(SceneObject target, bool paused)
    {
        foreach (var run in _runs)
            if (run.Target == target) run.Paused = paused;
    }

    public int Count(SceneObject target)
    {
        var n = 0;
        foreach (var run in _runs)
            if (run.Target == target && !run.Done) n++;
        return n;
    }
}
