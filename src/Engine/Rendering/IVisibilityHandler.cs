namespace DinoTrek.Engine;

/// <summary>
/// Implemented by components that want to know when a renderer on their object comes into view of any camera
/// or leaves the view of every camera. Checked once a frame, after the late per-frame calls.
/// </summary>
public interface IVisibilityHandler
{
    void OnBecameVisible();
    void OnBecameInvisible();
}
