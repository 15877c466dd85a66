namespace DinoTrek.Engine;

/// <summary>Work that finishes later: a scene load, a download, a bundle read.</summary>
public abstract class AsyncOperation
{
    public bool IsDone { get; protected set; }
    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }
    public event Action<AsyncOperation>? Completed;

    protected void Complete()
    {
        if (IsDone) return;
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
