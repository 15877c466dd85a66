using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// One app of the promotion panel: a placeholder of the picture's height until the picture arrives, then the
/// picture, which opens the app's store page when tapped. A picture that fails is asked for again after a pause
/// that doubles each time, so a failing server is not flooded while the panel stays open.
/// </summary>
public class AdItem : Behaviour
{
    public const float FirstRetryPause = 1;
    public const float LongestRetryPause = 30;

    public UiSprite? _Empty;
    public SceneObject? _Loading;
    public AdItemMessage? m_Message;
    public UiTexture? m_Tex;

    protected override void Awake() => m_Tex = GetComponent<UiTexture>();

    public void Init(AdItemMessage message) => StartRoutine(SetUp(message));

    private IEnumerator<Wait> SetUp(AdItemMessage message)
    {
        m_Message = message;
        var (name, height) = AdConfig.EntryPicture(message, Context.Device.Language);
        if (_Empty is not null)
        {
            _Empty.Height = height;
            FitBox(_Empty.Width, height); // the placeholder already takes drags for the list
        }
        var url = AdConfig.PictureUrl(name, ".jpg");
        for (var pause = FirstRetryPause; ; pause = Math.Min(pause * 2, LongestRetryPause))
        {
            App.Log($"promotion: entry picture {url}");
            using var request = Context.System<WebRequests>().Get(url, DownloadPriority.High);
            yield return Wait.Until(request);
            if (AdConfig.Picture(request) is { } picture)
            {
                Show(picture);
                yield break;
            }
            yield return Wait.Seconds(pause);
        }
    }

    private void Show(Texture picture)
    {
        if (m_Tex is not null)
        {
            m_Tex.MainTexture = picture;
            m_Tex.Width = picture.Width;
            m_Tex.Height = picture.Height;
        }
        FitBox(picture.Width, picture.Height);
        if (_Empty is not null) Destroy(_Empty.SceneObject);
        Destroy(_Loading);
        _Loading = null;
        UiEventListener.Get(SceneObject).Click += OnClick;
    }

    private void FitBox(float width, float height)
    {
        var box = GetComponent<PointerBox>() ?? SceneObject.AddComponent<PointerBox>();
        box.Size = new Vector2(width, height);
    }

    private void OnClick(SceneObject _)
    {
        if (m_Message is null || _Loading.IsAlive()) return;
        App.MgrAudio.MultPlay("button_press", 1, 1);
        var app = App.MgrConfig;
        RatePages.OpenForAdult(app, AdConfig.StoreLink(m_Message, app._ExportType), () => { });
    }
}
