using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A little dinosaur in its egg that calls the Dino over when tapped, and hatches in its face.</summary>
public class LittleDino : ScaringDino
{
    protected override void Start()
    {
        base.Start();
        UiEventListener.Get(SceneObject).Click += OnClick;
    }

    private void OnClick(SceneObject _)
    {
        App.MgrAudio.MultPlay("touch_blinking", 1, 1);
        // Once the Dino is on its way further taps do nothing; a busy Dino that did not come can be called again.
        if (CallDino()) UiEventListener.Get(SceneObject).Click -= OnClick;
    }
}
