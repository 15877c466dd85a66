using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using DinoTrek.Engine;
using DinoTrek.Engine.Tests.Platform;
using SkiaSharp;

namespace DinoTrek.Game.Tests;

/// <summary>
/// A promotion server on 127.0.0.1 and a headless game that asks it. The server answers a configuration set by the
/// test and, unless told otherwise, any button picture with a PNG of 240 × 120 and any entry picture with a JPEG
/// 800 pixels wide of the height its name ends in.
/// </summary>
public sealed class PromoGame : IDisposable
{
    public const string ConfigPath = "/ad/AdConfig.json";
    public const int AppID = 12;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public PromoGame(string? store = null, string language = "en", bool online = true, string? promo = null, int seed = 7)
    {
        Server = new LoopbackServer(Answer);
        Host = GameHost.Create(store: store, language: language, online: online, promo: promo ?? Server.Address + "ad/", seed: seed);
        Host.KeepPaceWithDownloads = true;
        Host.Context.System<AddressOpener>().Launcher = Opened.Add;
        App.MgrConfig._AppID = AppID;
    }

    public LoopbackServer Server { get; }
    public HeadlessHost Host { get; }
    public List<string> Opened { get; } = [];
    /// <summary>Answers by path that replace the usual ones.</summary>
    public ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> Routes { get; } = new();

    public AdButton? Button => Host.Context.Objects.FindOfType<AdButton>();
    public AdView? Panel => Host.Context.Objects.FindOfType<AdView>();
    public List<AdView> Panels => Host.Context.Objects.FindAllOfType<AdView>();
    public List<AdItem> Entries => Host.Context.Objects.FindAllOfType<AdItem>();
    public UiTexture ButtonPicture => Button!._Button!.GetComponent<UiTexture>()!;
    public List<string> Warnings => Host.LogLines.Where(l => l.StartsWith("warning: ")).ToList();
    public List<string> Paths => [.. Server.Received.Select(p => p.Split('?')[0])];

    public void Config(AdMessage message) => Config(JsonSerializer.Serialize(message, Json));

    public void Config(string json) => Routes[ConfigPath] = r => LoopbackServer.Send(r, System.Text.Encoding.UTF8.GetBytes(json), "application/json");

    public void Status(string path, int code) => Routes[path] = r =>
    {
        r.StatusCode = code;
        r.Close();
        return Task.CompletedTask;
    };

    /// <summary>Loads the scene (the title unless named) and waits until its button is ready or has given up.</summary>
    public void Start(string scene = "title")
    {
        var lines = Host.LogLines.Count;
        Assert.True(Host.Context.Scenes.LoadNow(scene));
        Host.Step();
        RunUntil(() => Button is null || Listening || Host.LogLines.Skip(lines).Any(l => l.StartsWith("warning: promotion:")));
        Host.Step(10);
    }

    /// <summary>Whether a tap on the button would be heard.</summary>
    public bool Listening => Button?._Button?.GetComponent<UiEventListener>()?.Click is not null;

    public void Tap(SceneObject o) => FrontHost.TapOn(Host, o);

    public void TapButton() => Tap(Button!._Button!);

    /// <summary>Opens the panel with a tap and waits until its entries are there with their pictures.</summary>
    public AdView OpenPanel(int entries)
    {
        TapButton();
        var panel = Panel ?? throw new InvalidOperationException("no panel opened");
        RunUntil(() => Entries.Count == entries && Entries.All(e => e._Loading is null));
        return panel;
    }

    /// <summary>Runs paced frames until the condition holds; fails after the game time so a test cannot hang.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 20) => Host.RunUntil(condition, maxSeconds);

    public static AdItemMessage Entry(int id, int height = 300, bool random = false, string? googleLink = null) => new()
    {
        AppID = id,
        Name = $"App {id}",
        RandomAd = random,
        GoogleAdd = googleLink ?? $"https://store.example/google/{id}",
        AmazonAdd = $"https://store.example/amazon/{id}",
        HuaWeiAdd = $"https://store.example/huawei/{id}",
        AppleAdd = $"https://store.example/apple/{id}",
        TitleButtonTexNameEn = $"button{id}_en",
        TitleButtonTexNameCn = $"button{id}_cn",
        BigAdTexNameEn = $"entry{id}_en_{height}",
        BigAdTexNameCn = $"entry{id}_cn_{height - 50}",
        BigAdTexHeightEn = height,
        BigAdTexHeightCn = height - 50,
    };

    public static byte[] Picture(int width, int height, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(0x7B, 0xD3, 0x5B));
        using var data = bitmap.Encode(format, 80);
        return data.ToArray();
    }

    private Task Answer(string path, HttpListenerResponse response, CancellationToken stop)
    {
        if (Routes.TryGetValue(path, out var answer)) return answer(response);
        var name = Path.GetFileNameWithoutExtension(path);
        if (path.StartsWith("/ad/Texture/button") && path.EndsWith(".png"))
            return LoopbackServer.Send(response, Picture(240, 120, SKEncodedImageFormat.Png), "image/png");
        if (path.StartsWith("/ad/Texture/entry") && path.EndsWith(".jpg") && int.TryParse(name[(name.LastIndexOf('_') + 1)..], out var h))
            return LoopbackServer.Send(response, Picture(800, h, SKEncodedImageFormat.Jpeg), "image/jpeg");
        response.StatusCode = 404;
        response.Close();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
    }
}
