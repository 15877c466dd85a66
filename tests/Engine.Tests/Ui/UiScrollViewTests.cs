/*
 * Drives a vertical scroll view with simulated pointer input and checks the list's position, its
 * glide after release and its limits. Pointer positions are fractions of a 1024 by 768 screen, so
 * pixel distances are divided by 768, and moving up the screen means a smaller y. A frame is
 * stepped after each pointer change so that press, move and release are seen as separate events.
 * One test has the clipping panel on the list itself, the other on the list's parent.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

public class UiScrollViewTests
{
    [Fact]
    public void Dragging_an_entry_moves_the_list_which_glides_on_and_keeps_its_clip_window_still()
    {
        using var f = new PointerFixture();
        var list = UiTools.AddChild(f.Root.SceneObject, "List");
        var panel = list.AddComponent<UiPanel>();
        panel.ClipRegion = new Vector4(0, 0, 400, 300);
        var scroll = list.AddComponent<UiScrollView>();
        f.Ui("Entry", Vector2.Zero, new Vector2(200, 50), list.Transform);
        f.Host.Step();

        // The middle of the screen lies on the entry, which receives the press and starts the drag
        // that moves the list.
        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        f.Host.PointerMove(0.55f, 0.5f - 60f / 768); // up 60 pixels, and sideways, which a vertical list ignores
        f.Host.Step();
        Assert.Equal(new Vector3(0, 60, 0), list.Transform.LocalPosition);
        // The panel moves up with its list, so the clip region shifts down by the same 60 to stay
        // where it was on screen.
        Assert.Equal(new Vector2(0, -60), panel.ClipOffset);
        // The window is 300 tall around 0, so its top edge is at 150. Had it moved up with the
        // list, the edge would be at 210 and the point at 160 would count as inside.
        Assert.True(panel.InsideClip(new Vector3(0, 140, 0)) && !panel.InsideClip(new Vector3(0, 160, 0)));

        f.Host.PointerUp();
        f.Host.Step();
        // Read after the release has been handled, so that the comparison measures the glide alone
        // and not the drag.
        var released = list.Transform.LocalPosition.Y;
        f.Host.RunSeconds(1);
        Assert.True(list.Transform.LocalPosition.Y > released + 10, "the list glides on after release");
        Assert.Contains("Entry.DragStart", f.Calls);

        // The glide has to die out first; otherwise remaining movement could be mistaken for the
        // drag that a disabled view must ignore.
        f.Host.RunSeconds(3);
        Assert.False(scroll.IsMoving);
        scroll.Enabled = false;
        var still = list.Transform.LocalPosition;
        f.Host.PointerDown(0.5f, 0.5f - 60f / 768);
        f.Host.Step();
        f.Host.PointerMove(0.5f, 0.5f);
        f.Host.Step();
        Assert.Equal(still, list.Transform.LocalPosition);
    }

    [Fact]
    public void A_long_list_keeps_its_window_covered()
    {
        using var f = new PointerFixture();
        var window = UiTools.AddChild(f.Root.SceneObject, "Window").AddComponent<UiPanel>();
        window.ClipRegion = new Vector4(0, 0, 300, 200);
        var list = UiTools.AddChild(window.SceneObject, "List");
        list.AddComponent<UiScrollView>();
        for (var i = 0; i < 10; i++)
        {
            // Lines 20 units tall, 40 apart, the first one's top on the window's top edge.
            var entry = f.Ui($"Entry {i}", new Vector2(0, 90 - 40 * i), new Vector2(200, 40), list.Transform);
            var label = entry.AddComponent<UiLabel>();
            label.Text = $"entry {i}";
            label.FontSize = 20;
        }
        f.Host.Step();

        // Drags from the middle by the given pixels, where a negative number pulls down, then
        // waits a second so that the glide and any return to the limits are over before the
        // position is read.
        void DragUp(float pixels)
        {
            f.Host.PointerDown(0.5f, 0.5f);
            f.Host.Step();
            f.Host.PointerMove(0.5f, 0.5f - pixels / 768);
            f.Host.Step();
            f.Host.PointerUp();
            f.Host.RunSeconds(1);
        }

        DragUp(-50); // pulling the top down would open a gap above it
        Assert.Equal(0f, list.Transform.LocalPosition.Y, 3);
        DragUp(100);
        Assert.True(list.Transform.LocalPosition.Y > 100, "the list moved up and glided on");
        DragUp(300); // the last line's bottom (90 − 360 − 10 = −280) stops at the window's bottom edge, −100
        // From −280 to −100 is 180 units, so the list stops there although the drag asks for more.
        Assert.Equal(180f, list.Transform.LocalPosition.Y, 3);
    }
}
