using System.Globalization;
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The promotion panel: the configured apps as entries under each other, each with its big picture, and a close
/// button. The configuration and the apps chosen for this run are kept on the type, for every panel of the run.
/// </summary>
public class AdView : Behaviour
{
    public const string TemplatePath = "Ad/AdView";
    /// <summary>Where requests go before a button has chosen the store's server.</summary>
    public const string DefaultUrlRoot = "https://promo.example/AD/";
    private const float EntryInterval = 0.2f;

    public static string AdUrlRoot = DefaultUrlRoot;
    public static int _MaxNum;
    public static AdMessage? Message;
    public static List<int>? RandomList;

    public SceneObject? _Root;
    public Template? _AdItem;
    public Template? _AdSpace;
    public SceneObject? _Close;
    public SceneObject? _MoveView;
    public UiTexture? _BG;
    public int pos;

    /// <summary>Forgets what an earlier run learnt; a new engine starts a new run.</summary>
    public static void ResetShared()
    {
        AdUrlRoot = DefaultUrlRoot;
        _MaxNum = 0;
        Message = null;
        RandomList = null;
    }

    /// <summary>Asks the server for its configuration and keeps it; a failed request keeps the one from before.</summary>
    public static IEnumerator<Wait> IE_LoadMessage(EngineContext context)
    {
        var t = context.Rng.Value().ToString(CultureInfo.InvariantCulture);
        using var request = context.System<WebRequests>().Get(AdUrlRoot + "AdConfig.json?t=" + t);
        yield return Wait.Until(request);
        if (request.Error is { } error) App.LogWarning($"promotion: {error}");
        else if (AdConfig.Read(request.Text!, request.Address) is { } message)
        {
            Message = message;
            App.Log($"promotion: {message.ADItemMessages.Count} apps, mode {(message.Type == 0 ? "fixed" : "random")}");
        }
    }

    /// <summary>The app ids to show: random mode's choice of this run, or the store's fixed list.</summary>
    public static List<int> ShownList(AdMessage message, ExportType store) =>
        message.Type != 0 ? RandomList ?? [] : AdConfig.StoreList(message, store);

    protected override void Start()
    {
        if (Message is { } message)
        {
            var c = message.BGColor;
            if (_BG is not null) _BG.Color = new Color(Channel(c.r), Channel(c.g), Channel(c.b));
            InitAdItems(ShownList(message, App.MgrConfig._ExportType));
        }
        if (_Close is not null) UiEventListener.Get(_Close).Press = OnClosePress;
    }

    private static float Channel(int value) => Math.Clamp(value, 0, 255) / 255f;

    /// <summary>Lays the entries out: one app alone sits still in the middle, more become a list that scrolls.</summary>
    public void InitAdItems(List<int> list)
    {
        if (_MoveView is null || _AdItem is null) return;
        var self = App.MgrConfig._AppID;
        if (list.Count == 1)
        {
            if (list[0] == self || Entry(list[0]) is not { } only) return;
            _MoveView.AddComponent<UiAnchor>().Side = AnchorSide.Center;
            if (_MoveView.GetComponent<UiScrollView>() is { } scroll) scroll.Enabled = false;
            Place(_AdItem, 0).GetComponent<AdItem>()?.Init(only);
            return;
        }
        Spacer(-10);
        StartRoutine(ListRoutine(list, self));
    }

    private IEnumerator<Wait> ListRoutine(List<int> list, int self)
    {
        var language = Context.Device.Language;
        foreach (var id in list.ToList())
        {
            if (id == self || Message is null) continue;
            foreach (var item in Message.ADItemMessages.Where(i => i.AppID == id).ToList())
            {
                if (!_MoveView.IsAlive()) yield break;
                var h = AdConfig.EntryPicture(item, language).Height;
                Place(_AdItem!, pos - h / 2).GetComponent<AdItem>()?.Init(item);
                pos -= h;
                Spacer(pos - 10);
                yield return Wait.Seconds(EntryInterval);
            }
        }
    }

    private AdItemMessage? Entry(int id) => Message?.ADItemMessages.FirstOrDefault(i => i.AppID == id);

    private void Spacer(int y)
    {
        if (_AdSpace is not null) Place(_AdSpace, y);
        pos -= 20;
    }

    private SceneObject Place(Template template, int y)
    {
        var copy = UiTools.AddChild(_MoveView!, template);
        copy.Transform.LocalPosition = new Vector3(0, y, 0);
        return copy;
    }

    private void OnClosePress(SceneObject _, bool isDown)
    {
        if (!isDown) return;
        App.MgrAudio.MultPlay("button_press", 1, 1);
        App.MgrPrefab.Unload(SceneObject, 0);
    }
}
