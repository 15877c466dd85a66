namespace DinoTrek.Engine;

/// <summary>
/// One clip tied to one animated object: each curve's object, component and member are found once, and sampling
/// then only calls compiled setters. Curves whose target is missing are reported once and left out. A clip sampled
/// at a weight below 1 (a cross-fade, a higher layer) moves each member that far from the value already there; a
/// blend starts from each member's rest value, where it stood before the object's first clip drove it.
/// </summary>
internal sealed class ClipBinding
{
    private readonly NumberTrack[] _numbers;
    private readonly ObjectTrack[] _objects;

    private sealed class NumberTrack(Component owner, object target, Action<object, float> set, Func<object, float>? get, AnimationCurve curve, float rest)
    {
        public readonly Component Owner = owner;
        public readonly object Target = target;
        public readonly Action<object, float> Set = set;
        public readonly Func<object, float>? Get = get;
        public readonly AnimationCurve Curve = curve;
        public readonly float Rest = rest;
    }

    private sealed class ObjectTrack(Component owner, object target, Action<object, object?> set, (float Time, object? Asset)[] keys)
    {
        public readonly Component Owner = owner;
        public readonly object Target = target;
        public readonly Action<object, object?> Set = set;
        public readonly (float Time, object? Asset)[] Keys = keys;
        public int Shown = -1;
    }

    /// <param name="rest">Rest values by member, shared by all clips of one player: the first clip to reach a member notes it.</param>
    public ClipBinding(AnimationClip clip, SceneObject root, string owner, Dictionary<(object, string), float> rest)
    {
        var context = root.Context;
        var access = context.System<MemberAccess>();
        var where = $"{owner}: clip '{(clip.File.Length > 0 ? clip.File : clip.Name)}'";
        var numbers = new List<NumberTrack>();
        foreach (var curve in clip.Curves)
        {
            if (Find(root, curve.Path, curve.Component, where, context) is not var (holder, target)) continue;
            var active = target is SceneObject && curve.Property == "Active";
            Action<object, float>? set = active
                ? static (o, v) => ((SceneObject)o).SetActive(v > 0.5f)
                : access.FloatSetter(target.GetType(), curve.Property);
            if (set is null)
            {
                context.Log.Warning($"{where}: {curve.Component} has no number, flag or channel '{curve.Property}'");
                continue;
            }
            Func<object, float>? get = active ? static o => ((SceneObject)o).ActiveSelf ? 1 : 0 : access.FloatPathGetter(target.GetType(), curve.Property);
            if (get is not null && !rest.ContainsKey((target, curve.Property))) rest[(target, curve.Property)] = get(target);
            numbers.Add(new NumberTrack(holder, target, set, get, curve.Curve, rest.GetValueOrDefault((target, curve.Property))));
        }
        _numbers = [.. numbers];

        var objects = new List<ObjectTrack>();
        foreach (var curve in clip.ObjectCurves)
        {
            if (Find(root, curve.Path, curve.Component, where, context) is not var (holder, target)) continue;
            if (access.ReferenceSetter(target.GetType(), curve.Property) is not var (set, valueType) || !context.Resources.CanLoad(valueType))
            {
                context.Log.Warning($"{where}: {curve.Component} has no asset member '{curve.Property}'");
                continue;
            }
            // A loop, not a query: a query over these pairs is compiled in the first frame that binds a clip.
            var keys = new (float Time, object? Asset)[curve.Keys.Count];
            for (var i = 0; i < keys.Length; i++) keys[i] = (curve.Keys[i].Time, Load(context, valueType, curve.Keys[i].Asset, where));
            objects.Add(new ObjectTrack(holder, target, set, keys));
        }
        _objects = [.. objects];
    }

    /// <summary>
    /// Shows the clip's pose at a time within it, at a weight in (0, 1]. Assets cannot be mixed: they show from
    /// weight 0.5. <paramref name="shared"/> says another clip writes the same object this frame, so assets are set
    /// again even where this clip already showed them.
    /// </summary>
    public void Sample(float time, float weight = 1, bool shared = false)
    {
        foreach (var n in _numbers)
        {
            if (n.Owner.IsDestroyed) continue;
            var value = n.Curve.Evaluate(time);
            if (weight < 1 && n.Get is { } get && get(n.Target) is var now) value = now + (value - now) * weight;
            n.Set(n.Target, value);
        }
        if (weight < 0.5f) return;
        foreach (var track in _objects)
        {
            var shown = 0;
            while (shown + 1 < track.Keys.Length && track.Keys[shown + 1].Time <= time) shown++;
            // Assets change only at their keys; setting one again every frame would be wasted work for its owner.
            if ((shown == track.Shown && !shared) || track.Owner.IsDestroyed) continue;
            track.Shown = shown;
            if (track.Keys[shown].Asset is { } asset) track.Set(track.Target, asset);
        }
    }

    /// <summary>Puts the members back at rest, before the frame's clips blend over them.</summary>
    public void RestoreRest()
    {
        foreach (var n in _numbers)
            if (!n.Owner.IsDestroyed && n.Get is not null) n.Set(n.Target, n.Rest);
    }

    private static (Component Holder, object Target)? Find(SceneObject root, string path, string component, string where, EngineContext context)
    {
        if (root.Transform.Find(path) is not { } t)
        {
            context.Log.Warning($"{where}: no object '{path}' under '{root.Transform.Path}'");
            return null;
        }
        if (component == nameof(SceneObject)) return (t, t.SceneObject);
        if (ComponentTypes.Find(context, component) is not { } type)
        {
            context.Log.Warning($"{where}: no component type named '{component}'");
            return null;
        }
        if (t.SceneObject.GetComponent(type) is not { } c)
        {
            context.Log.Warning($"{where}: '{t.Path}' has no {component}");
            return null;
        }
        return (c, c);
    }

    private static object? Load(EngineContext context, Type type, string path, string where)
    {
        var asset = context.Resources.Load(type, path);
        if (asset is null) context.Log.Warning($"{where}: no {type.Name} at Resources/{path}");
        return asset;
    }
}
