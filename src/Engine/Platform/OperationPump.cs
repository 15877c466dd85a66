namespace DinoTrek.Engine;

/// <summary>
/// Finishes operations on the main loop: each frame, before anything else runs, every pending operation is asked
/// whether its work is over, so that work done on other threads is published here and routines waiting on it
/// resume in this same frame.
/// </summary>
internal sealed class OperationPump : EngineSystem
{
    private readonly List<Func<bool>> _pending = [];

    /// <summary>Adds an operation; its poll returns true once it has completed itself.</summary>
    public void Add(Func<bool> poll) => _pending.Add(poll);

    protected internal override void BeginFrame()
    {
        var count = _pending.Count; // an operation added while polling waits for the next frame
        var kept = 0;
        for (var i = 0; i < count; i++)
            if (!Poll(_pending[i])) _pending[kept++] = _pending[i];
        _pending.RemoveRange(kept, count - kept);
    }

    /// <summary>A failing completion listener is reported and its operation dropped; the frame goes on.</summary>
    private bool Poll(Func<bool> poll)
    {
        try
        {
            return poll();
        }
        catch (Exception e) when (!Context.RethrowExceptions)
        {
            Context.Log.Exception(e, "operation completion");
            return true;
        }
    }
}
