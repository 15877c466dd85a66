using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Plays the sprites of a sprite widget's atlas whose names start with a prefix, in sorted order, one after
/// another; each frame may have its own duration. Visibility is the widget's alpha (0 hidden, 255 shown).
/// On an object with a world sprite renderer instead of a widget, it plays the frames of <see cref="m_Atlas"/>
/// on that renderer, so effects in a level flicker and twinkle the same way.
/// </summary>
public class SpriteAnimation : Behaviour
{
    /// <summary>What happens when the frames run out.</summary>
    public enum LastFrameType
    {
        Null = 0,
        Empty = 1,
        FirstFrame = 2,
    }

    public float m_Delay;
    public string m_Prefix = "";
    public bool m_Loop = true;
    public bool m_AutoPlay = true;
    public bool m_StartHide;
    public bool m_PixelPerfect;
    public LastFrameType m_LastFrameType = LastFrameType.Null;
    public float m_DefaultDelta = 0.1f;
    public int m_StartFrame;
    public List<float> m_FixedDeltas = [];
    /// <summary>The automatic start runs the frames backwards.</summary>
    public bool m_Backward;
    /// <summary>A looping run turns round at either end instead of starting over.</summary>
    public bool m_PingPong;
    /// <summary>Where a world sprite renderer's frames come from; a widget uses its own atlas.</summary>
    public SpriteAtlas? m_Atlas;

    public bool _Active;
    public int _Index;
    public UiSprite? _Sprite;
    public readonly List<string> _SpriteNames = [];
    public float _TempDelta;
    public bool _IsForward = true;
    private bool m_DefaultDeltas;
    private string? m_Reported;

    public string m_NamePrefix
    {
        get => m_Prefix;
        set
        {
            if (value == m_Prefix) return;
            m_Prefix = value;
            RebuildSpriteList();
        }
    }

    public bool m_IsPlaying => _Active;

    public bool m_IsHide => Widget is { Alpha: 0 } || Widget is null && Renderer is { Alpha: 0 };

    private UiSprite? Widget => _Sprite ??= GetComponent<UiSprite>();

    private SpriteRenderer? _renderer;
    private SpriteRenderer? Renderer => _renderer ??= GetComponent<SpriteRenderer>();

    private SpriteAtlas? Atlas => Widget is { } w ? w.Atlas : Renderer is null ? null : m_Atlas;

    protected override void Start()
    {
        RebuildSpriteList();
        if (m_LastFrameType is LastFrameType.Empty or LastFrameType.FirstFrame) m_Loop = false;
        if (m_StartHide) Disappear();
        if (m_AutoPlay) Play(!m_Backward);
    }

    public void Play(bool isForward)
    {
        _IsForward = isForward;
        RebuildSpriteList();
        CancelInvoke(nameof(Appear)); // a restart waits its own delay, not the one of the play before
        Invoke(nameof(Appear), m_Delay);
        _Active = true;
        _TempDelta = -m_Delay; // the first frame lasts the delay plus its own duration
        if (isForward) _Index = m_StartFrame;
        else if (_Index <= 0 || _Index >= _SpriteNames.Count) _Index = _SpriteNames.Count - 1;
        Show(_Index);
    }

    public void Pause() => _Active = false;

    public void EndPause() => _Active = true;

    public void Stop()
    {
        _Active = false;
        _Index = 0;
        Show(0);
    }

    public void Stop(int frame)
    {
        _Active = false;
        _Index = frame;
        Show(frame);
        Appear();
        if (m_PixelPerfect) Widget?.MakePixelPerfect();
    }

    public void Appear()
    {
        if (Widget is { } w) w.Alpha = 255;
        else if (Renderer is { } r) r.Alpha = 1;
    }

    public void Disappear()
    {
        if (Widget is { } w) w.Alpha = 0;
        else if (Renderer is { } r) r.Alpha = 0;
    }

    public void RebuildSpriteList()
    {
        _SpriteNames.Clear();
        if (Atlas is { } atlas)
        {
            foreach (var s in atlas.Sprites)
                if (s.Name.StartsWith(m_Prefix, StringComparison.Ordinal)) _SpriteNames.Add(s.Name);
            _SpriteNames.Sort(StringComparer.Ordinal);
        }
        // Durations this component made itself follow the frames; a list from the template is kept as it is.
        if (m_FixedDeltas.Count == 0 || m_DefaultDeltas) FixDeltas();
        if (m_FixedDeltas.Count != _SpriteNames.Count)
            Report($"m_FixedDeltas holds {m_FixedDeltas.Count} durations for {_SpriteNames.Count} frames; a frame without one lasts m_DefaultDelta");
        else if (_SpriteNames.Count > 0 && (m_StartFrame < 0 || m_StartFrame >= _SpriteNames.Count))
            Report($"m_StartFrame {m_StartFrame} is not one of the {_SpriteNames.Count} frames");
    }

    public void FixDeltas()
    {
        m_DefaultDeltas = true;
        m_FixedDeltas.Clear();
        foreach (var _ in _SpriteNames) m_FixedDeltas.Add(m_DefaultDelta);
    }

    protected override void Update()
    {
        if (!_Active || _SpriteNames.Count < 2) return;
        _TempDelta += Time.DeltaTime;
        if (m_FixedDeltas.Count < 2 || _TempDelta <= Duration(_Index)) return;

        _TempDelta = 0;
        _Index += _IsForward ? 1 : -1;
        if (_Index >= 0 && _Index < _SpriteNames.Count)
        {
            ShowStep();
            return;
        }
        if (m_PingPong && m_Loop)
        {
            // Turn round on the end frame's neighbour, so the end frame is not shown twice.
            _IsForward = !_IsForward;
            _Index = _IsForward ? 1 : _SpriteNames.Count - 2;
            ShowStep();
            return;
        }
        switch (m_LastFrameType)
        {
            case LastFrameType.FirstFrame: Stop(); break;
            case LastFrameType.Empty: Disappear(); break;
        }
        // Backwards runs start again at the last frame: from the start frame (0 unless set) the next step would fall
        // below 0 at once and the animation would stand still on it.
        _Index = _IsForward ? m_StartFrame : _SpriteNames.Count - 1;
        _Active = m_Loop;
        if (m_Loop) ShowStep(); // otherwise the display stays as the ending left it
    }

    /// <summary>A duration missing from a list that is too short counts as the default, rather than failing every frame.</summary>
    private float Duration(int index) => index >= 0 && index < m_FixedDeltas.Count ? m_FixedDeltas[index] : m_DefaultDelta;

    private void ShowStep()
    {
        Show(_Index);
        if (m_PixelPerfect) Widget?.MakePixelPerfect();
    }

    /// <summary>A content error, logged once however often the list is rebuilt.</summary>
    private void Report(string what)
    {
        if (m_Reported == what) return;
        m_Reported = what;
        Log.Error($"sprite animation on '{Transform.Path}': {what}");
    }

    /// <summary>Shows a frame by index; an index outside the frames (no frames, a bad start frame) leaves the sprite as it is.</summary>
    private void Show(int index)
    {
        if (index < 0 || index >= _SpriteNames.Count) return;
        if (Widget is { } w) w.SpriteName = _SpriteNames[index];
        else if (Renderer is { } r && m_Atlas?.GetSprite(_SpriteNames[index]) is { } sprite) r.Sprite = sprite;
    }
}
