/*
 * Checks the finger events that the Gestures system raises while GestureLibrary components switch
 * them on. Tests add a library, subscribe to FingerDown and FingerUp, and then drive fingers
 * through the host with positions given as fractions of the screen. The listeners write strings or
 * counts, which are compared at the end, so order matters as well as content. FingerCounter stands
 * in for a game component that listens.
 */
using System.Numerics;
using DinoTrek.Engine;
using DinoTrek.Engine.Tests.Ui;

namespace DinoTrek.Engine.Tests.Input;

public class GestureTests
{
    [Fact]
    public void Finger_events_flow_only_while_the_library_is_enabled()
    {
        using var host = TestHost.Create();
        var library = host.Context.CreateObject("Gestures").AddComponent<GestureLibrary>();
        var heard = new List<string>();
        // Positions are heard in pixels: a tap at 0.25, 0.5 arrives as 256,384 on the 1024 by 768
        // screen.
        library.Events.FingerDown += f => heard.Add($"down {f.Finger} {f.Screen.X:0},{f.Screen.Y:0}");
        library.Events.FingerUp += f => heard.Add($"up {f.Finger}");
        host.Step();

        host.Tap(0.25f, 0.5f);
        host.PointerDown(0.75f, 0.25f, finger: 2);
        host.Step();
        // Finger 2 is still down here. Its lift falls in the silent time and is not sent later, so
        // the expected list has "down 2" without "up 2".
        library.Enabled = false;
        host.PointerUp(2);
        host.Step();
        host.Tap(0.5f, 0.5f);
        library.Enabled = true;
        host.Tap(0.5f, 0.5f, finger: 1);
        var second = host.Context.CreateObject("Scene gestures").AddComponent<GestureLibrary>();
        second.SceneObject.SetActive(false); // any switch that is off silences them all
        host.Tap(0.5f, 0.5f);
        // Once the switched-off library is gone, the first one, still enabled, is enough for
        // finger 3 to be heard.
        host.Context.Destroy(second.SceneObject);
        host.Step();
        host.Tap(0.5f, 0.5f, finger: 3);

        Assert.Equal(["down 0 256,384", "up 0", "down 2 768,192", "down 1 512,384", "up 1", "down 3 512,384", "up 3"], heard);
    }

    [Fact]
    public void Finger_events_carry_what_the_pointer_pass_found_under_the_finger()
    {
        using var f = new PointerFixture();
        f.Context.CreateObject("Gestures").AddComponent<GestureLibrary>();
        f.World("Box", Vector2.Zero);
        f.Ui("Button", new Vector2(200, 0), new Vector2(100, 100));
        var heard = new List<string>();
        // Subscribes on the system itself and not through the component's Events; both ways hear
        // the same fingers.
        f.Context.System<Gestures>().FingerDown += e => heard.Add($"down {e.Under?.Name ?? "nothing"}");
        f.Context.System<Gestures>().FingerUp += e => heard.Add($"up {e.Under?.Name ?? "nothing"}");
        f.Host.Step();

        f.Host.Tap(0.5f, 0.5f);
        f.Host.Tap(0.7f, 0.5f);
        f.Host.Tap(0.1f, 0.1f);
        f.Host.PointerDown(0.5f, 0.5f, finger: 1); // lifted away from the box
        f.Host.Step();
        f.Host.PointerMove(0.1f, 0.5f, finger: 1);
        f.Host.Step();
        // What lies under the finger is looked up again at the lift, so a press that began on the
        // box ends with "up nothing".
        f.Host.PointerUp(1);
        f.Host.Step();

        Assert.Equal(["down Box", "up Box", "down Button", "up Button", "down nothing", "up nothing", "down Box", "up nothing"], heard);
    }

    [Fact]
    public void The_host_made_from_a_template_outlives_scene_loads()
    {
        using var host = TestHost.Create();
        var template = Template.Parse("""{ "name": "GestureLibrary", "components": [ { "type": "GestureLibrary" } ] }""", "gestures.json", "GestureLibrary");
        host.Context.Instantiate(template);
        var downs = 0;
        // Subscribed before the scene load, so the count also shows that the listener outlasts it.
        host.Context.System<Gestures>().FingerDown += _ => downs++;

        host.Context.Scenes.LoadNow("recorders");
        host.Tap(0.5f, 0.5f);

        Assert.Equal(1, downs);
        Assert.NotNull(host.Context.Objects.FindOfType<GestureLibrary>());
    }

    [Fact]
    public void A_listener_of_a_destroyed_component_is_skipped()
    {
        using var host = TestHost.Create();
        host.Context.CreateObject("Gestures").AddComponent<GestureLibrary>();
        var owner = host.Context.CreateObject("Owner").AddComponent<FingerCounter>();
        host.Step();
        host.Tap(0.5f, 0.5f);
        host.Context.DestroyImmediate(owner.SceneObject);
        host.Tap(0.5f, 0.5f);
        // The destroyed component is still an ordinary C# object, so its count can be read; it
        // stays at 1 because the second tap passed it by.
        Assert.Equal(1, owner.Downs);
    }
}

public sealed class FingerCounter : Behaviour
{
    public int Downs;

    /// <summary>
    /// Subscribes without ever unsubscribing, which is what the destroyed-listener test relies on:
    /// the engine has to skip the dead owner by itself.
    /// </summary>
    protected override void Awake() => Context.System<Gestures>().FingerDown += Count;

    private void Count(FingerEvent finger) => Downs++;
}
