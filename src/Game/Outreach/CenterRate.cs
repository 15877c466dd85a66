using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The centred rating panel: it counts its appearances and shows once the count passes <see cref="_Num"/>, with
/// the store's badge and texts in the player's language. Rating or "later" puts it away for ten appearances. Its
/// buttons wake a second after it shows, so a tap meant for the screen behind it does not answer it.
/// </summary>
public class CenterRate : Behaviour
{
    public const string IntervalKey = "CenterRateInterval";
    private const int AfterAnswer = -7;
    private const float ButtonsWakeAfter = 1;

    public SceneObject? _All;
    public SceneObject? _OK;
    public SceneObject? _Late;
    public List<SceneObject> _Platforms = [];
    public List<SceneObject> _Chinese = [];
    public List<SceneObject> _ChineseTr = [];
    public List<SceneObject> _English = [];
    public int _Num = 2;
    /// <summary>Kept for templates that set it; nothing reads it.</summary>
    public bool _First;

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
        _All?.SetActive(false);
        ShowBadge(App.MgrConfig._ExportType);
        App.Log($"{IntervalKey}: {_RateInterval}");
        if (_Num < _RateInterval)
        {
            _All?.SetActive(true);
            foreach (var text in Texts(Context.Device.Language)) text.SetActive(true);
            App.MgrTool.YieldMethod(ButtonsWakeAfter, () =>
            {
                if (!SceneObject.IsAlive()) return;
                if (_OK is not null) UiEventListener.Get(_OK).Click += OnOK;
                if (_Late is not null) UiEventListener.Get(_Late).Click += OnLate;
            });
        }
        if (_RateInterval < int.MaxValue) _RateInterval += 1; // a counter edited to the top stays there
    }

    private void ShowBadge(ExportType variant)
    {
        int? store = variant switch
        {
            ExportType.GoogleFree or ExportType.GooglePaid => 0,
            ExportType.AmazonFree or ExportType.AmazonPaid => 1,
            ExportType.HuaWeiFree or ExportType.HuaWeiPaid => 2,
            _ => null,
        };
        if (store is null) return;
        for (var i = 0; i < _Platforms.Count; i++) _Platforms[i].SetActive(i == store);
    }

    private List<SceneObject> Texts(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => _Chinese,
        SystemLanguage.ChineseTraditional => _ChineseTr,
        _ => _English,
    };

    private void OnOK(SceneObject _)
    {
        var app = App.MgrConfig;
        RatePages.OpenForAdult(app, RatePages.ForCenterRate(app), PutAway);
    }

    private void OnLate(SceneObject _) => PutAway();

    private void PutAway()
    {
        if (!SceneObject.IsAlive()) return;
        _RateInterval = AfterAnswer;
        Destroy(SceneObject);
    }
}
