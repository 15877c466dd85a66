namespace DinoTrek.Engine;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops there.</summary>
    None,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
    /// <summary>Runs back to the beginning, then forward again, for ever.</summary>
    PingPong,
}
