using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The promotion button of a menu screen. It reads the promotion server's configuration, shows the picture of
/// one app and opens the promotion panel when tapped. Without internet it removes itself.
/// </summary>
public class AdButton : Behaviour
{
    private const float FirstRequestAfter = 0.1f;
    private const float DeafAfterTap = 0.3f;

    public SceneObject? _Button;
    public TweenPosition? _Tween;
    /// <summary>Kept for templates that set it; nothing reads it.</summary>
    public SceneObject? _Ad;

    protected override void Start() => StartRoutine(StartUp());

    private bool Online => Context.Device.InternetReachability != NetworkReachability.NotReachable;

    private IEnumerator<Wait> StartUp()
    {
        if (!Online)
        {
            Destroy(SceneObject);
            Listen();
            yield break;
        }
        SwithAdress();
        yield return Wait.Seconds(FirstRequestAfter);
        yield return Wait.Routine(AdView.IE_LoadMessage(Context));
        if (AdView.Message is not { } message || Choose(message) is not { } chosen) yield break;
        var language = Context.Device.Language;
        foreach (var item in message.ADItemMessages.Where(i => i.AppID == chosen).ToList())
        {
            var url = AdConfig.PictureUrl(AdConfig.ButtonPicture(item, language), ".png");
            App.Log($"promotion: button picture {url}");
            using var request = Context.System<WebRequests>().Get(url, DownloadPriority.High);
            yield return Wait.Until(request);
            if (AdConfig.Picture(request) is { } picture) Show(picture);
        }
        Listen();
    }

    /// <summary>Chooses the promotion server for the build's store and region.</summary>
    public void SwithAdress()
    {
        var app = App.MgrConfig;
        AdView.AdUrlRoot = app._ExportType switch
        {
            ExportType.HuaWeiFree or ExportType.HuaWeiPaid => app._AdUrlChina,
            ExportType.ApplePay => app._CountryCode == "CN" ? app._AdUrlAppleChina : app._AdUrlAppleOthers,
            _ => app._AdUrlOthers,
        };
    }

    /// <summary>The app whose picture the button shows, or null when there is none to show.</summary>
    private int? Choose(AdMessage message)
    {
        var app = App.MgrConfig;
        if (message.Type == 0) return FirstOtherThan(AdConfig.StoreList(message, app._ExportType), app._AppID);
        var candidates = new List<int>();
        foreach (var item in message.ADItemMessages)
        {
            if (!item.RandomAd) continue;
            AdView._MaxNum = AdConfig.StoreMaximum(message, app._ExportType);
            if (AdConfig.StoreLink(item, app._ExportType).Length > 0) candidates.Add(item.AppID);
        }
        candidates.RemoveAll(id => id == app._AppID);
        if (AdView._MaxNum == 0) return 0;
        var rng = Context.Rng;
        while (candidates.Count > AdView._MaxNum) candidates.RemoveAt(rng.Range(0, candidates.Count));
        // More turns than entries shuffle no better, and a huge maximum from the server must not hang the game.
        for (var i = Math.Min(AdView._MaxNum, AdConfig.MaxListLength); i > 0 && candidates.Count > 0; i--)
        {
            var at = rng.Range(0, candidates.Count);
            var id = candidates[at];
            candidates.RemoveAt(at);
            candidates.Insert(0, id);
        }
        AdView.RandomList = candidates;
        return FirstOtherThan(candidates, app._AppID);
    }

    private static int? FirstOtherThan(List<int> ids, int self) => ids.Count switch
    {
        0 => null,
        _ when ids[0] != self => ids[0],
        > 1 => ids[1],
        _ => null,
    };

    private void Show(Texture picture)
    {
        if (_Button?.GetComponent<UiTexture>() is not { } widget) return;
        widget.MainTexture = picture;
        widget.Width = picture.Width / 2;
        widget.Height = picture.Height / 2;
        _Button.GetComponent<PointerBox>()?.FitToWidget();
        if (_Tween is not null) _Tween.Enabled = true;
    }

    private void Listen()
    {
        if (_Button is not null) UiEventListener.Get(_Button).Click += OnClick;
    }

    public void OnClick(SceneObject go)
    {
        if (_Button is not null) UiEventListener.Get(_Button).Click = null;
        App.MgrAudio.MultPlay("button_press", 1, 1);
        if (Online && Context.Resources.Load<Template>(AdView.TemplatePath) is { } panel) Context.Instantiate(panel);
        StartRoutine(ListenAgain());
    }

    private IEnumerator<Wait> ListenAgain()
    {
        yield return Wait.Seconds(DeafAfterTap);
        Listen();
    }
}
