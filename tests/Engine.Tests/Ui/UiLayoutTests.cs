/*
 * Checks UI layout on a headless host: label placement and drawing order, wrapping, the pose of
 * added children, anchors, and the choice of root for new screens. Objects hang from a UiRoot,
 * mostly through UiTools.AddChild. Label drawing is compared as RecordingGraphics strings after a
 * drawn frame, while the other tests read sizes, transforms or the root found.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Runs one frame with drawing requested, which the label test needs to get its strings.
    /// </summary>
    private static void Draw(HeadlessHost host) => host.Context.RunFrame(host.FrameDelta, draw: true);

    [Fact]
    public void Labels_draw_centred_scaled_to_the_window_in_depth_order_with_colour_tags_and_panel_alpha()
    {
        using var host = TestHost.Create();
        host.Context.Device.ScreenWidth = 2048; // twice the layout width: two pixels a UI unit
        host.Context.Device.ScreenHeight = 1536;
        var graphics = new RecordingGraphics();
        host.Context.Graphics = graphics;
        var root = host.Context.CreateObject("UI Root").AddComponent<UiRoot>();
        var panel = UiTools.AddChild(root.SceneObject, "Panel").AddComponent<UiPanel>();
        panel.Alpha = 0.5f;
        // Created before Under but given the greater depth, so being listed last shows that depth
        // sets the order and not creation.
        var top = UiTools.AddChild(panel.SceneObject, "Top").AddComponent<UiLabel>();
        top.Text = "ab[ff0000]cd[-]";
        top.FontSize = 20;
        top.Depth = 5;
        // Hangs from the root and not from the panel, so the panel's alpha must leave it at FF
        // while Top gets 80.
        var under = UiTools.AddChild(root.SceneObject, "Under").AddComponent<UiLabel>();
        under.Text = "x";
        under.Transform.LocalPosition = new Vector3(100, 100, 0);

        Draw(host);

        // Each label is centred on its object: UI (0, 0) is the screen centre, UI (100, 100) is 200 pixels right and up.
        var x = graphics.MeasureText("x", 48);
        var abcd = graphics.MeasureText("ab<color=#ff0000>cd</color>", 40);
        Assert.Equal([
            $"text 'x' at {1224 - x.X / 2:0},{568 - x.Y / 2:0} #FFFFFFFF",
            $"text 'ab<color=#ff0000>cd</color>' at {1024 - abcd.X / 2:0},{768 - abcd.Y / 2:0} #FFFFFF80",
        ], graphics.Drawn);
    }

    [Fact]
    public void Wrapped_label_grows_downwards_only()
    {
        using var host = TestHost.Create();
        var root = host.Context.CreateObject("UI Root").AddComponent<UiRoot>();
        var label = UiTools.AddChild(root.SceneObject, "Text").AddComponent<UiLabel>();
        label.FontSize = 10;
        label.Text = "one two three four five six";
        // Taken before WrapWidth is set, as the one-line height to compare with. PrintedSize must
        // follow the new width without a Step in between.
        var single = label.PrintedSize;
        label.WrapWidth = 60;

        Assert.True(label.PrintedSize.X <= 60, $"{label.PrintedSize}");
        Assert.True(label.PrintedSize.Y >= 2 * single.Y, $"{label.PrintedSize} against one line {single}");
    }

    [Fact]
    public void Add_child_gives_the_parent_layer_and_a_clean_pose_and_the_anchor_keeps_it_centred()
    {
        using var host = TestHost.Create();
        var root = host.Context.CreateObject("UI Root");
        root.Layer = host.Context.Layers.NameToLayer("UI");
        root.AddComponent<UiRoot>();
        // Position and scale differ from zero and one on purpose, so the checks below prove that
        // AddChild resets them.
        var template = Template.Parse("""{ "name": "View", "position": [5, 6, 7], "scale": [2, 2, 2], "children": [ { "name": "Inner" } ] }""", "view.json", "View");

        var view = UiTools.AddChild(root, template);

        Assert.Equal(root.Layer, view.Layer);
        Assert.Same(root.Transform, view.Transform.Parent);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);

        var list = UiTools.AddChild(view, "List");
        // An offset the anchor has to overwrite in the next Step; with no Side given it pulls the
        // object to the centre.
        list.Transform.LocalPosition = new Vector3(300, -200, 0);
        list.AddComponent<UiAnchor>();
        host.Context.Device.ScreenHeight = 500; // the window changes shape; the centre stays the centre
        host.Step();
        Assert.Equal(Vector3.Zero, list.Transform.Position);

        list.GetComponent<UiAnchor>()!.Side = AnchorSide.TopRight;
        host.Step();
        // The corner is half the window from the centre, 1024 / 2 across and 500 / 2 up. The lower
        // height leaves the scale at one pixel a unit.
        Assert.Equal(new Vector3(512, 500f / 2, 0), list.Transform.Position);
    }

    /// <summary>
    /// Find skips disabled roots, takes the greatest depth and, between equals, the one created
    /// first. Overlay and Beside share depth 10, so Beside is found only once Overlay is switched
    /// off.
    /// </summary>
    [Fact]
    public void The_root_found_for_new_screens_is_the_enabled_one_drawn_on_top_the_first_of_equals()
    {
        using var host = TestHost.Create();
        UiRoot Root(string name, int depth)
        {
            var r = host.Context.CreateObject(name).AddComponent<UiRoot>();
            r.Depth = depth;
            return r;
        }
        var scene = Root("Scene", 0);
        Assert.Same(scene, UiRoot.Find(host.Context));
        var overlay = Root("Overlay", 10);
        Root("Beside", 10);
        Assert.Same(overlay, UiRoot.Find(host.Context));
        overlay.Enabled = false;
        Assert.Equal("Beside", UiRoot.Find(host.Context)!.Name);
    }
}
