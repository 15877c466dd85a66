namespace DinoTrek.Engine;

/// <summary>
/// A method called by name on every component of a target object that has it ("oncomplete", "onupdate"). Value
/// reports go through delegates made once, so a running value tween calls its receiver without allocating.
/// </summary>
internal sealed class TweenCallback(string method, SceneObject target, object? argument)
{
    private (Component Owner, Action<float> Call)[]? _receivers;
    private bool _warned;

    public string Method => method;

    /// <summary>Calls the method with the callback's argument; warns once when no component has it.</summary>
    public void Invoke(string where)
    {
        if (!target.IsAlive()) return;
        var answered = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && target.Context.Messages.Call(components[i], method, argument)) answered = true;
        if (!answered) WarnNoReceiver(where);
    }

    /// <summary>Reports a value to the method, or calls it without one when it takes none.</summary>
    public void Report(float value, string where)
    {
        if (!target.IsAlive()) return;
        _receivers ??= FindReceivers(where);
        foreach (var (owner, call) in _receivers)
        {
            if (owner.IsDestroyed) continue;
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                target.Context.Lifecycle.Fail(owner, e);
            }
        }
    }

    private (Component, Action<float>)[] FindReceivers(string where)
    {
        var found = new List<(Component, Action<float>)>();
        foreach (var c in target.Components)
        {
            if (target.Context.Messages.Find(c.GetType(), method) is not { } m) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                var call = m.CreateDelegate<Action>(c);
                found.Add((c, _ => call()));
            }
            else if (ps[0].ParameterType == typeof(float)) found.Add((c, m.CreateDelegate<Action<float>>(c)));
            else found.Add((c, v => c.Context.Messages.Call(c, method, v)));
        }
        if (found.Count == 0) WarnNoReceiver(where);
        return [.. found];
    }

    private void WarnNoReceiver(string where)
    {
        if (_warned) return;
        _warned = true;
        target.Context.Log.Warning($"{where}: no component of '{target.Transform.Path}' has a method '{method}'");
    }
}
