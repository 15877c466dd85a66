namespace DinoTrek.Engine;

/// <summary>
/// Contact notifications for a component on either of two touching solid colliders (or on their bodies' objects).
/// Stay comes every physics step while they touch. The record is reused: read it during the call.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
