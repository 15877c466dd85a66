namespace DinoTrek.Engine.Tests.Platform;

/// <summary>Steps frames while work on other threads finishes, within a bound of real time.</summary>
public static class Operations
{
    public static T Finish<T>(this HeadlessHost host, T operation) where T : AsyncOperation
    {
        for (var i = 0; i < 1000 && !operation.IsDone; i++)
        {
            host.Step();
            if (!operation.IsDone) Thread.Sleep(5);
        }
        Assert.True(operation.IsDone, "the operation did not finish within about five seconds");
        return operation;
    }
}
