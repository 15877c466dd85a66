namespace DinoTrek.Engine;

/// <summary>
/// A method called by name on every component of a target object that has it ("oncomplete", "onupdate"). Value
/// reports go through delegates made once, so a running value tween calls its receiver without allocating.
/// </summary>
internal sealed class TweenCallback(string method, SceneObject target, object? argument, string where)
{
    private (Component Owner, Action<float> Call)[]? _receivers;
    private bool _warned;

    /// <summary>Calls the method with the callback's argument; warns once when no component has it.</summary>
    public void Invoke()
    {
        if (!target.IsAlive()) return;
        var answered = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && target.Context.Messages.Call(components[i], method, argument)) answered = true;
        if (!answered) WarnNoReceiver();
    }

    /// <summary>Reports a value to the method, or calls it without one when it takes none.</summary>
    public void Report(float value)
    {
        if (!target.IsAlive()) return;
        if (_receivers is null)
        {
            _receivers = MessageReceivers.Find<float>(target, method);
            if (_receivers.Length == 0) WarnNoReceiver();
        }
        MessageReceivers.Call(_receivers, value);
    }

    private void WarnNoReceiver()
    {
        if (_warned) return;
        _warned = true;
        target.Context.Log.Warning($"{where}: no component of '{target.Transform.Path}' has a method '{method}'");
    }
}
