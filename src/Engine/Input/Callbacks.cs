namespace DinoTrek.Engine;

/// <summary>Calls a listener the way the frame loop calls a component: a listener owned by a destroyed component is skipped, and one that fails is logged and does not stop the others.</summary>
internal static class Callbacks
{
    public static void Invoke(EngineContext context, Delegate listener, Action call)
    {
        if (listener.Target is Component owner)
        {
            if (!owner.IsAlive()) return;
            context.Lifecycle.Guard(owner, _ => call());
            return;
        }
        if (context.RethrowExceptions)
        {
            call();
            return;
        }
        try { call(); }
        catch (Exception e) { context.Log.Exception(e, $"listener {listener.Method.Name}"); }
    }
}
