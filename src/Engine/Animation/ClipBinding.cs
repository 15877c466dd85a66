namespace DinoTrek.Engine;

/// <summary>
/// One clip tied to one animated object: each curve's object, component and member are found once, and sampling
/// then only calls compiled setters. Curves whose target is missing are reported once and left out.
/// </summary>
internal sealed class ClipBinding
{
    private readonly (Component Owner, object Target, Action<object, float> Set, AnimationCurve Curve)[] _numbers;
    private readonly ObjectTrack[] _objects;

    private sealed class ObjectTrack(Component owner, object target, Action<object, object?> set, (float Time, object? Asset)[] keys)
    {
        public readonly Component Owner = owner;
        public readonly object Target = target;
        public readonly Action<object, object?> Set = set;
        public readonly (float Time, object? Asset)[] Keys = keys;
        public int Shown = -1;
    }

    public ClipBinding(AnimationClip clip, SceneObject root, string owner)
    {
        var context = root.Context;
        var access = context.System<MemberAccess>();
        var where = $"{owner}: clip '{(clip.File.Length > 0 ? clip.File : clip.Name)}'";
        var numbers = new List<(Component, object, Action<object, float>, AnimationCurve)>();
        foreach (var curve in clip.Curves)
        {
            if (Find(root, curve.Path, curve.Component, where, context) is not var (holder, target)) continue;
            Action<object, float>? set = target is SceneObject && curve.Property == "Active"
                ? static (o, v) => ((SceneObject)o).SetActive(v > 0.5f)
                : access.FloatSetter(target.GetType(), curve.Property);
            if (set is null) context.Log.Warning($"{where}: {curve.Component} has no number, flag or channel '{curve.Property}'");
            else numbers.Add((holder, target, set, curve.Curve));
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
            var keys = curve.Keys.Select(k => (k.Time, Load(context, valueType, k.Asset, where))).ToArray();
            objects.Add(new ObjectTrack(holder, target, set, keys));
        }
        _objects = [.. objects];
    }

    /// <summary>Shows the clip's pose at a time within it.</summary>
    public void Sample(float time)
    {
        foreach (var (owner, target, set, curve) in _numbers)
            if (!owner.IsDestroyed) set(target, curve.Evaluate(time));
        foreach (var track in _objects)
        {
            var shown = 0;
            while (shown + 1 < track.Keys.Length && track.Keys[shown + 1].Time <= time) shown++;
            // Assets change only at their keys; setting one again every frame would be wasted work for its owner.
            if (shown == track.Shown || track.Owner.IsDestroyed) continue;
            track.Shown = shown;
            if (track.Keys[shown].Asset is { } asset) track.Set(track.Target, asset);
        }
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
