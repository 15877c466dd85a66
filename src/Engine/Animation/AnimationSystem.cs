namespace DinoTrek.Engine;

/// <summary>
/// Advances the enabled state machines and skeletons in the animation step of the frame, after the tweens, in the
/// order they were enabled; owns the loaders of clip and controller files.
/// </summary>
internal sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimated?> _items = [];
    private bool _holes;

    // After the tweens, so a clip's pose wins over a tween of the same member, as a recorded motion should.
    public static void RegisterLoaders(EngineContext context)
    {
        var resources = context.Resources;
        resources.RegisterLoader(".json", file => AnimationClip.Parse(file.Text, file.Origin, file.Name));
        resources.RegisterLoader(".json", file => AnimatorController.Parse(file.Text, file.Origin, file.Name,
            path => resources.Load<AnimationClip>(path), context.Log));
    }

    public void Add(IAnimated item) => _items.Add(item);

    public void Remove(IAnimated item)
    {
        var i = _items.IndexOf(item);
        if (i < 0) return;
        // Emptied, not removed: a pass may be walking the list.
        _items[i] = null;
        _holes = true;
    }

    protected internal override void Animate(float dt)
    {
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            if (_items[i] is not { } item) continue;
            try
            {
                item.Advance(item.UnscaledTime ? Context.Time.UnscaledDeltaTime : dt);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                Context.Lifecycle.Fail((Component)item, e);
            }
        }
        if (!_holes) return;
        _items.RemoveAll(static x => x is null);
        _holes = false;
    }
}
