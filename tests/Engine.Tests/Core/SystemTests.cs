/*
 * Checks that a registered system is one shared instance per context, and that asking for an
 * unregistered type throws an error naming that type.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public class SystemTests
{
    private sealed class Unregistered : EngineSystem;

    [Fact]
    public void Only_registered_systems_are_offered_and_asking_for_another_is_a_clear_error()
    {
        using var host = TestHost.Create();
        Assert.Same(host.Context.System<PhysicsWorld>(), host.Context.System<PhysicsWorld>());
        var e = Assert.Throws<InvalidOperationException>(() => host.Context.System<Unregistered>());
        Assert.Contains("Unregistered is not registered", e.Message);
    }
}
