namespace DinoTrek.Engine;

/// <summary>
/// The components of an object that have a method of a name, as delegates made once: calling them costs no reflection
/// and no allocation, unlike a message sent by name each time (animation events, tween value reports).
/// </summary>
internal static class MessageReceivers
{
    public static (Component Owner, Action<T> Call)[] Find<T>(SceneObject target, string method)
    {
        var found = new List<(Component, Action<T>)>();
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed || target.Context.Messages.Find(c.GetType(), method) is not { } m) continue;
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(void)) found.Add((c, v => c.Context.Messages.Call(c, method, v)));
            else if (ps.Length == 0)
            {
                var call = m.CreateDelegate<Action>(c);
                found.Add((c, _ => call()));
            }
            else if (ps[0].ParameterType == typeof(T)) found.Add((c, m.CreateDelegate<Action<T>>(c)));
            // Other parameter types take the value converted, as a message by name would.
            else found.Add((c, v => c.Context.Messages.Call(c, method, v)));
        }
        return [.. found];
    }

    /// <summary>Calls each receiver still alive; one that throws is failed like any other component call.</summary>
    public static void Call<T>((Component Owner, Action<T> Call)[] receivers, T value)
    {
        foreach (var (owner, call) in receivers)
        {
            if (owner.IsDestroyed) continue;
            try
            {
                call(value);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                owner.Context.Lifecycle.Fail(owner, e);
            }
        }
    }
}
