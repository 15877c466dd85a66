namespace DinoTrek.Engine;

/// <summary>A component's call failed while the context rethrows (tests).</summary>
public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component.GetType().Name} on '{(component.IsDestroyed ? component.Name : component.Transform.Path)}' failed: {inner.Message}", inner);
