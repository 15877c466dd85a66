using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The controller of a gameplay level: the one place through which the level's objects reach the Dino and the camera.</summary>
public class MS_Exp : MgrScene
{
    public Dino? _Dino;
    public CameraFollow? _CameraFollow;

    protected override void Start()
    {
        if (_CameraFollow.IsAlive() && _Dino.IsAlive()) _CameraFollow!.m_Target = _Dino!.Transform;
        // A touch on water reaches what swims in it: a Dino in the sea can always be picked up.
        if (_CameraFollow.IsAlive() && _CameraFollow!.GetComponent<Camera>() is { } camera)
            camera.EventMask &= ~Context.Layers.Mask("Water");
    }
}
