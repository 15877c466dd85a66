using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>One launch of the game into a scene, with the addresses it hands to the system recorded instead of opened.</summary>
public sealed class OutreachHost : IDisposable
{
    public HeadlessHost Host { get; }
    public List<string> Opened { get; } = [];

    public OutreachHost(string scene, string? prefs = null, string? store = null, string language = "en")
    {
        Host = GameHost.Create(prefs, store, language: language);
        Host.Context.System<AddressOpener>().Launcher = Opened.Add;
        Assert.True(Host.Context.Scenes.LoadNow(scene));
        Host.Step();
    }

    public T? Find<T>() where T : Component => Host.Context.Objects.FindOfType<T>();
    public List<NumLockView> Gates => Host.Context.Objects.FindAllOfType<NumLockView>();
    public int Pref(string key) => Host.Context.Preferences.GetInt(key);

    public void Tap(SceneObject o) => FrontHost.TapOn(Host, o);

    /// <summary>Answers the only open gate, rightly or not, by tapping one of its buttons.</summary>
    public void Answer(bool right)
    {
        var gate = Assert.Single(Gates);
        Tap(gate._Anses[right ? gate.m_TrueAnsID : (gate.m_TrueAnsID + 1) % 3]);
    }

    public void Dispose() => Host.Dispose();

    public static string NewPrefs() => Directory.CreateTempSubdirectory("dinotrek-outreach-").FullName;
}
