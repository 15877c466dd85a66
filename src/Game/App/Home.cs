using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A level's home button. A first tap only opens it; a second tap while it is open leaves for <see cref="_NextLevel"/>.
/// Taps closer than half a second to the last accepted one are ignored, and an open button closes again after two
/// seconds, so a child's stray taps do not end the level.
/// </summary>
public class Home : Behaviour, IPointerHandler
{
    private const float TweenTime = 0.3f;
    private const float PressTime = 0.2f;
    private const float PressLockTime = 0.5f;
    private const float RelockAfter = 2;

    public SceneObject? _LockSprite;
    public SceneObject? _UnlockSprite;
    public string _NextLevel = "title";
    public bool m_Lock = true;
    public bool m_PressLock;

    public bool _Lock
    {
        get => m_Lock;
        set
        {
            m_Lock = value;
            var shown = value ? _LockSprite : _UnlockSprite;
            var hidden = value ? _UnlockSprite : _LockSprite;
            if (!value) _UnlockSprite?.SetActive(true);
            if (shown.IsAlive())
            {
                TweenScale.Begin(shown!, TweenTime, Vector3.One);
                TweenAlpha.Begin(shown!, TweenTime, 1);
                App.MgrTool.TweenShake(shown!, TweenTime);
            }
            if (hidden.IsAlive())
            {
                TweenScale.Begin(hidden!, TweenTime, Vector3.Zero);
                TweenAlpha.Begin(hidden!, TweenTime, 0);
            }
        }
    }

    protected override void Start()
    {
        if (_UnlockSprite is not null) _UnlockSprite.Transform.LocalScale = Vector3.Zero;
    }

    void IPointerHandler.OnPress(bool isDown)
    {
        if (m_PressLock || (m_Lock ? _LockSprite : _UnlockSprite) is not { } sprite || !sprite.IsAlive()) return;
        TweenScale.Begin(sprite, PressTime, isDown ? new Vector3(1.2f) : Vector3.One);
    }

    void IPointerHandler.OnClick()
    {
        if (m_PressLock) return;
        m_PressLock = true;
        App.MgrTool.YieldMethod(PressLockTime, () => m_PressLock = false);
        if (m_Lock)
        {
            _Lock = false;
            App.MgrAudio.Play("button_press", false, 1, 1);
            StartRoutine(IE_Relock());
            return;
        }
        App.MgrAudio.Play("button_confirm", false, 1, 1);
        App.MgrLevel.Load(_NextLevel, 0.3f, LoadType.LoadingCacheStreamFadeAsync);
        if (_UnlockSprite.IsAlive()) TweenScale.Begin(_UnlockSprite!, PressTime, Vector3.One);
    }

    private IEnumerator<Wait> IE_Relock()
    {
        yield return Wait.Seconds(RelockAfter);
        _Lock = true;
    }
}
