using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The rating character: it counts its appearances and, from the third on, holds up a star card beside a rating
/// button that opens the store's rating page. Once the page has been opened it stays away for five appearances.
/// </summary>
public class Rate : Behaviour
{
    public const string IntervalKey = "RateInterval";
    private const int ShowFrom = 3;
    private const int AfterRating = -3;
    private static readonly string[] Fidgets = ["xipaizizayan", "yaotouhuangnao", "yaotouhuangnaozayan"];

    public SceneObject? OK;
    public SceneObject? _Chinese;
    public SceneObject? _English;
    public SkeletonAnimation? m_SkeletonAni;

    public int _RateInterval
    {
        get => Context.Preferences.GetInt(IntervalKey);
        set
        {
            Context.Preferences.SetInt(IntervalKey, value);
            Context.Preferences.Save();
        }
    }

    protected override void Start()
    {
        if (_RateInterval < int.MaxValue) _RateInterval += 1; // a counter edited to the top stays there
        _Chinese?.SetActive(false);
        _English?.SetActive(false);
        if (_RateInterval < ShowFrom) return;
        OK?.SetActive(true);
        var shown = Context.Device.Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified ? _Chinese : _English;
        shown?.SetActive(true);
        m_SkeletonAni = shown?.GetComponent<SkeletonAnimation>();
        PlayAni();
        if (OK is not null) UiEventListener.Get(OK).Click += OnOK;
    }

    public void PlayAni()
    {
        if (m_SkeletonAni is null) return;
        m_SkeletonAni.SetAnimation(0, "chuxian", false);
        m_SkeletonAni.AddAnimation(0, "xipaizi", true, 0);
        App.MgrTool.RandomMethod(SceneObject, Fidget, 2, 5);
    }

    private void Fidget()
    {
        if (!m_SkeletonAni.IsAlive()) return;
        m_SkeletonAni!.SetAnimation(0, Fidgets[Context.Rng.Range(0, Fidgets.Length)], false);
        m_SkeletonAni.AddAnimation(0, "xipaizi", true, 0);
    }

    private void OnOK(SceneObject button)
    {
        App.MgrAudio.MultPlay("button_press", 1, 1);
        App.MgrTool.TweenShake(button, 0);
        var app = App.MgrConfig;
        RatePages.OpenForAdult(app, RatePages.ForRate(app), () =>
        {
            if (!SceneObject.IsAlive()) return;
            _RateInterval = AfterRating;
            Destroy(SceneObject);
        });
    }
}
