using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Fills its object with a column of labels, each of which catches drags so the whole list scrolls.</summary>
public sealed class DemoScrollList : Behaviour
{
    public int Count = 20;
    public float Spacing = 40;
    public float EntryWidth = 260;

    protected override void Awake()
    {
        for (var i = 0; i < Count; i++)
        {
            var entry = UiTools.AddChild(SceneObject, $"Entry {i}");
            entry.Transform.LocalPosition = new Vector3(0, -i * Spacing, 0);
            var label = entry.AddComponent<UiLabel>();
            label.Text = i % 3 == 0 ? $"entry [7bd35b]{i + 1}[-]" : $"entry {i + 1}";
            label.FontSize = 24;
            label.Depth = 2;
            var box = entry.AddComponent<PointerBox>();
            box.Size = new Vector2(EntryWidth, Spacing);
        }
    }
}
