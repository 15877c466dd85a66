/*
 * Checks which object receives a pointer gesture and which reports it gets, in what order.
 * PointerFixture supplies a world camera, a UI root and objects whose PointerLog appends to one
 * shared Calls list, so the order between objects can be compared too. The tests place objects,
 * Step once, then feed the pointer through the host with a Step after each change, so that each
 * change falls in a frame of its own. Other tests query PointerEvents directly or attach callbacks
 * through UiEventListener.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

public class PointerEventsTests
{
    /// <summary>Each gesture runs over a world object "Box" at the screen centre and a second one, "Other", to its right.</summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> Gestures = new()
    {
        ["tap"] = h => h.Tap(0.5f, 0.5f),
        ["tap with a wobble inside the threshold"] = h =>
        {
            h.PointerDown(0.5f, 0.5f);
            h.Step();
            h.PointerMove(0.502f, 0.5f); // two pixels; the mouse may wander four
            h.Step();
            h.PointerUp();
            h.Step();
        },
        ["drag past the threshold"] = h =>
        {
            h.PointerDown(0.5f, 0.5f);
            h.Step();
            // About 20 pixels from the press, so the drag starts here and this same step also
            // reports the first Drag; the next move adds the second.
            h.PointerMove(0.52f, 0.5f);
            h.Step();
            h.PointerMove(0.53f, 0.5f);
            h.Step();
            h.PointerUp();
            h.Step();
        },
        ["drag back onto the object"] = h =>
        {
            h.PointerDown(0.5f, 0.5f);
            h.Step();
            // About 102 pixels from the press, while the box reaches only 64 pixels from its
            // centre, so the finger is off it. The drag still belongs to Box, and coming back does
            // not turn the release into a click.
            h.PointerMove(0.6f, 0.5f);
            h.Step();
            h.PointerMove(0.5f, 0.5f);
            h.Step();
            h.PointerUp();
            h.Step();
        },
        ["release off the object"] = h =>
        {
            h.PointerDown(0.5f, 0.5f);
            h.Step();
            // This point is over Other, yet the expected reports all go to Box, because the object
            // pressed keeps the gesture until the release.
            h.PointerMove(0.75f, 0.5f);
            h.Step();
            h.PointerUp();
            h.Step();
        },
        ["two fingers on two objects"] = h =>
        {
            // The presses overlap, so each finger must remember its own object: lifting finger 1
            // clicks Box while finger 2 still holds Other.
            h.PointerDown(0.5f, 0.5f, finger: 1);
            h.Step();
            h.PointerDown(0.75f, 0.5f, finger: 2);
            h.Step();
            h.PointerUp(1);
            h.Step();
            h.PointerUp(2);
            h.Step();
        },
        ["press on nothing"] = h => h.Tap(0.1f, 0.1f),
    };

    /// <summary>
    /// The names must match the keys of Gestures, as the test looks the gesture up by name. A plain
    /// press ends with Press(False) and then Click; a drag puts DragEnd before Press(False) and has
    /// no Click.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "tap", ["Box.Press(True)", "Box.Press(False)", "Box.Click"] },
        { "tap with a wobble inside the threshold", ["Box.Press(True)", "Box.Press(False)", "Box.Click"] },
        { "drag past the threshold", ["Box.Press(True)", "Box.DragStart", "Box.Drag", "Box.Drag", "Box.DragEnd", "Box.Press(False)"] },
        { "drag back onto the object", ["Box.Press(True)", "Box.DragStart", "Box.Drag", "Box.Drag", "Box.DragEnd", "Box.Press(False)"] },
        { "release off the object", ["Box.Press(True)", "Box.DragStart", "Box.Drag", "Box.DragEnd", "Box.Press(False)"] },
        { "two fingers on two objects", ["Box.Press(True)", "Other.Press(True)", "Box.Press(False)", "Box.Click", "Other.Press(False)", "Other.Click"] },
        { "press on nothing", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gesture_reports(string gesture, string[] expected)
    {
        using var f = new PointerFixture();
        f.World("Box", Vector2.Zero);
        f.World("Other", new Vector2(4, 0)); // 0.75 of the screen width
        f.Host.Step();

        Gestures[gesture](f.Host);

        Assert.Equal(expected, f.Calls);
    }

    /// <summary>
    /// A UI hit is preferred to a world hit at the same point, and the world object hears nothing
    /// of the tap.
    /// </summary>
    [Fact]
    public void Ui_object_shadows_the_world_object_under_it_and_the_higher_widget_wins()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        box.Tag = "Prop";
        f.Ui("Button", Vector2.Zero, new Vector2(100, 100)).Tag = "UI";
        f.Host.Step();

        f.Host.Tap(0.5f, 0.5f);
        Assert.Equal(["Button.Press(True)", "Button.Press(False)", "Button.Click"], f.Calls);
        Assert.True(f.Events.CurrentCamera.IsUi);

        // Beside the button, the world object is under the pointer again, seen through the world camera.
        var beside = new Vector2(512 + 60, 384);
        // x 572 is past the button's right edge at 562 but inside the box, which ends at 512 + 64
        // = 576.
        Assert.Equal("Prop", f.Events.ObjectUnder(beside)?.Tag);
    }

    /// <summary>
    /// EventMask decides what the pointer can hit, apart from what the camera draws. Water is first
    /// shown to win by its sorting order, so that the later hit on Swimmer can only come from the
    /// mask.
    /// </summary>
    [Fact]
    public void A_layer_left_out_of_the_cameras_event_mask_lets_touches_through_to_what_lies_under_it()
    {
        using var f = new PointerFixture();
        var under = f.World("Swimmer", Vector2.Zero);
        var over = f.World("Water", Vector2.Zero);
        over.AddComponent<SpriteRenderer>().SortingOrder = 5; // drawn over the swimmer
        var water = f.Context.Layers.NameToLayer("Water");
        over.Layer = water;
        f.Host.Step();
        Assert.Equal("Water", f.Events.ObjectUnder(new Vector2(512, 384))?.Name);

        var camera = f.Context.Objects.Find("Camera")!.GetComponent<Camera>()!;
        // Clears the one bit of the water layer and leaves the other layers able to take events.
        camera.EventMask = ~(1 << water);
        Assert.True(camera.Draws(water));
        f.Host.Tap(0.5f, 0.5f);
        Assert.Equal(["Swimmer.Press(True)", "Swimmer.Press(False)", "Swimmer.Click"], f.Calls);
    }

    /// <summary>
    /// The values are copied inside the Press callback because they describe the touch being
    /// reported at that moment.
    /// </summary>
    [Fact]
    public void Press_reports_the_current_touch_camera_and_world_hit()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        int? touch = null;
        Vector3 hit = default;
        UiEventListener.Get(box).Press = (_, down) =>
        {
            if (!down) return;
            touch = f.Events.CurrentTouchId;
            hit = f.Events.LastWorldHit;
        };
        f.Host.Step();

        // 32 pixels at 64 pixels a unit is 0.5, the expected hit X.
        f.Host.PointerDown(0.5f + 32f / 1024, 0.5f, finger: 3); // half a unit right of the centre
        f.Host.Step();

        Assert.Equal(3, touch);
        Assert.Equal(0.5f, hit.X, 3);
        Assert.Equal(0f, hit.Y, 3);
        Assert.False(f.Events.CurrentCamera.IsUi);
        // The ray through the screen centre must meet the camera-facing plane through the origin
        // at the origin itself, where the camera is centred.
        var ray = f.Events.ScreenPointToRay(new Vector2(512, 384));
        Assert.True(ray.TryIntersect(ViewRay.FacingCamera(Vector3.Zero, f.Events.CurrentCamera.Rotation), out var onPlane));
        Assert.Equal(Vector3.Zero, onPlane);
    }

    /// <summary>
    /// Clearing a UiEventListener mid-drag silences its callbacks at once, while IPointerHandler
    /// components on the same object still get the whole gesture.
    /// </summary>
    [Fact]
    public void Listeners_removed_in_the_middle_of_a_drag_hear_nothing_more()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        var heard = new List<string>();
        var listener = UiEventListener.Get(box);
        listener.Press = (o, down) => heard.Add($"press {down}");
        listener.Drag = (o, d) => heard.Add($"drag {d.X:0}");
        listener.DragEnd = (o, over) => heard.Add($"end over {over?.Name ?? "nothing"}");
        f.Host.Step();

        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        // 0.05 of 1024 pixels is 51.2, which the callback writes as "drag 51".
        f.Host.PointerMove(0.55f, 0.5f);
        f.Host.Step();
        listener.Clear();
        f.Host.PointerMove(0.6f, 0.5f);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();

        Assert.Equal(["press True", "drag 51"], heard);
        // The component handlers on the object still hear the rest.
        Assert.Equal(["Box.Press(True)", "Box.DragStart", "Box.Drag", "Box.Drag", "Box.DragEnd", "Box.Press(False)"], f.Calls);
    }

    /// <summary>
    /// DragEnd passes the object under the finger at the release, not the one being dragged. The
    /// second half repeats the press and destroys the pressed object before the finger moves.
    /// </summary>
    [Fact]
    public void Drag_end_names_the_object_under_the_finger_and_a_destroyed_object_hears_nothing()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        f.World("Other", new Vector2(4, 0));
        SceneObject? droppedOn = null;
        UiEventListener.Get(box).DragEnd = (_, over) => droppedOn = over;
        f.Host.Step();

        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        f.Host.PointerMove(0.75f, 0.5f);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal("Other", droppedOn?.Name);

        // Drops the first gesture's reports, so that the final comparison covers the second press
        // alone.
        f.Calls.Clear();
        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        // The finger is still down here, so the move and the release that follow must cope with a
        // pressed object that is gone.
        f.Context.DestroyImmediate(box);
        f.Host.PointerMove(0.6f, 0.5f);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(["Box.Press(True)"], f.Calls);
    }

    /// <summary>
    /// A panel's clip region limits hits as well as drawing: a child beyond it cannot be found even
    /// though its own box covers the point.
    /// </summary>
    [Fact]
    public void Clipped_part_of_a_panel_takes_no_press()
    {
        using var f = new PointerFixture();
        var panel = f.Context.CreateObject("Panel", f.Root.Transform).AddComponent<UiPanel>();
        panel.ClipRegion = new Vector4(0, 0, 200, 200);
        f.Ui("Inside", Vector2.Zero, new Vector2(50, 50), panel.Transform);
        // Its box spans x 275 to 325, wholly beyond the region of 200 by 200, and the probe below
        // aims at its centre.
        f.Ui("Outside", new Vector2(300, 0), new Vector2(50, 50), panel.Transform);
        f.Host.Step();

        Assert.Equal("Inside", f.Events.ObjectUnder(new Vector2(512, 384))?.Name);
        Assert.Null(f.Events.ObjectUnder(new Vector2(512 + 300, 384)));
    }

    /// <summary>
    /// Physics colliders serve as hit shapes without a PointerBox, for world and UI objects alike.
    /// Area covers both tapped points, so it would swallow the taps if an unseen trigger ranked
    /// equally; it has no PointerLog, so that would show as missing reports.
    /// </summary>
    [Fact]
    public void Colliders_catch_the_pointer_and_a_seen_object_beats_an_unseen_trigger_area()
    {
        using var f = new PointerFixture();
        var area = f.Context.CreateObject("Area");
        area.AddComponent<BoxCollider2D>().Size = new Vector2(10, 10);
        area.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var apple = f.Context.CreateObject("Apple");
        apple.AddComponent<ShapeRenderer>();
        apple.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        apple.AddComponent<PointerLog>().Calls = f.Calls;
        var button = UiTools.AddChild(f.Root.SceneObject, "Button");
        button.Transform.LocalPosition = new Vector3(-300, 0, 0);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        button.AddComponent<PointerLog>().Calls = f.Calls;
        f.Host.Step();

        f.Host.Tap(0.5f, 0.5f);
        // The button sits 300 pixels left of centre, at x 212. Area reaches from 192 to 832 there,
        // so this also shows UI winning over a world trigger.
        f.Host.Tap((512 - 300) / 1024f, 0.5f);

        Assert.Equal(["Apple.Press(True)", "Apple.Press(False)", "Apple.Click", "Button.Press(True)", "Button.Press(False)", "Button.Click"], f.Calls);
        // Two units right of centre is outside the apple, which reaches half a unit, but within
        // the area, which reaches five.
        Assert.Equal("Area", f.Events.ObjectUnder(new Vector2(512 + 128, 384))?.Name);
    }

    /// <summary>
    /// Hit testing must use the collider's present position, even when a tween changes it on each
    /// frame.
    /// </summary>
    [Fact]
    public void A_collider_a_tween_keeps_moving_catches_the_finger_where_it_is_now()
    {
        using var f = new PointerFixture();
        var flower = f.Context.CreateObject("Flower");
        flower.AddComponent<BoxCollider2D>();
        flower.AddComponent<PointerLog>().Calls = f.Calls;
        // Ten units in ten seconds at an even pace puts the flower near x 3 after the three
        // seconds run below.
        Tween.MoveTo(flower, Tween.Args("position", new Vector3(10, 0, 0), "time", 10f, "easetype", Ease.Linear));
        f.Host.RunSeconds(3);

        f.Host.Tap(0.5f, 0.5f); // where it started
        Assert.Empty(f.Calls);
        // Reads the position afresh, since the first tap has let the tween move on, and turns
        // units into a screen fraction at 64 pixels a unit.
        f.Host.Tap(0.5f + flower.Transform.Position.X * 64 / 1024, 0.5f);
        Assert.Equal(["Flower.Press(True)", "Flower.Press(False)", "Flower.Click"], f.Calls);
    }
}
