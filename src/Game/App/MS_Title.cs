/*
 * Start shows the title for the device language, starts the looping music and listens for Play.
 * Update moves the map strips while FixedUpdate holds the dinosaur in place, so the ground passes
 * beneath it. An accepted press starts the load, and the scene stays up during its 0.6 second
 * delay.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The title: two map strips scroll by in turns under a walking dinosaur; Play leads to the island selection.</summary>
public class MS_Title : MgrScene
{
    private const float StripLength = 110;
    private const float ScrollSpeed = 5;

    public Transform? _Map1;
    public Transform? _Map2;
    public Transform? _Dino;
    public SceneObject? _Play;
    public SceneObject? _TitleEn;
    public SceneObject? _TitleCn;
    public float m_DinoX;

    protected override void Start()
    {
        var chinese = Context.Device.Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;
        _TitleCn?.SetActive(chinese);
        _TitleEn?.SetActive(!chinese);
        if (_Dino is not null) m_DinoX = _Dino.Position.X;
        App.MgrAudio.Play("index_loop", true, 1, 1);
        if (_Play is not null) UiEventListener.Get(_Play).Press += OnPlayPress;
    }

    protected override void Update()
    {
        if (_Map1 is null || _Map2 is null) return;
        var step = ScrollSpeed * Time.DeltaTime;
        _Map1.Translate(-_Map1.Right * step);
        _Map2.Translate(-_Map2.Right * step);
        // The strip is placed from its partner, not from a fixed point, so overshoot opens no gap:
        // with the strips at -110.2 and -0.2, the first goes to 109.8.
        if (_Map1.Position.X < -StripLength) _Map1.Position = new Vector3(_Map2.Position.X + StripLength, 0, 0);
        if (_Map2.Position.X < -StripLength) _Map2.Position = new Vector3(_Map1.Position.X + StripLength, 0, 0);
    }

    protected override void FixedUpdate()
    {
        // Puts X back to its value at Start on each physics step; Y and Z stay free to change.
        if (_Dino is not null) _Dino.Position = _Dino.Position with { X = m_DinoX };
    }

    private void OnPlayPress(SceneObject play, bool isDown)
    {
        // Refused while the loader still guards the last load: Play stays ready for the next press.
        if (!isDown || !App.MgrLevel.Load("select", 0.6f, LoadType.LoadingCacheStreamFadeAsync)) return;
        App.MgrAudio.Play("index_press", false, 1, 1);
        if (play.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        App.MgrTool.TweenShake(play, 0);
        // Cleared only after an accepted load, so further presses do nothing.
        UiEventListener.Get(play).Press = null;
    }
}
