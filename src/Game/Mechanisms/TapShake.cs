using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Something a child may poke that has no game of its own (a lantern, a rocket waiting for the Dino): a tap gives
/// it a springy shake and a sound, so nothing on the island stays dumb to a touch. It needs a collider or a pointer box.
/// </summary>
public class TapShake : Behaviour, IPointerHandler
{
    public string _Clip = "touch_blinking";

    public void OnClick()
    {
        App.MgrTool.TweenShake(SceneObject, 0);
        App.MgrAudio.MultPlay(_Clip, 1, 1);
    }
}
