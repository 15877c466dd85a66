using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Every change of scene goes through <see cref="Load"/>: one request at a time, the managers cleared before
/// the old scene goes, then one of the loading modes. Its routines run on itself, so clearing the tool manager
/// does not stop them.
/// </summary>
public class MgrLevel : Behaviour
{
    public const string LoadingScene = "Loading";
    private const float PauseAfterFade = 0.3f;
    private const float TimeOnLoading = 1f;
    private const float ReadyProgress = 0.8f;
    private const float GuardRelease = 0.3f;
    private const uint CacheVersion = 0;

    public Action<string>? Event_PreLoad;
    public Action<string>? Event_BeforeLoad;
    public string m_URL = "";
    public bool m_Loading;
    public WebRequest? m_Stream;
    public SceneLoadOperation? m_Asy;
    public string m_LevelName = "";
    // The scene that asked for the load under way, to go back to when the new one cannot be built.
    private string m_Asker = "";
    private SceneLoadOperation? m_LastLoad;
    // Set from a recovery until a scene loads, so that broken scenes never send the game round in circles.
    private bool m_Recovering;

    protected override void Awake()
    {
        var streaming = Context.Resources.StreamingAssetsFolder;
        // On Android the folder is already an address into the package and takes no scheme.
        m_URL = Context.Device.Platform == RuntimePlatform.Android ? streaming + "/" : "file://" + streaming + "/";
    }

    protected override void OnEnable() => Context.Scenes.SceneLoaded += OnLevelLoaded;
    protected override void OnDisable() => Context.Scenes.SceneLoaded -= OnLevelLoaded;

    public bool Load(string levelName, float delay, LoadType levelType)
    {
        if (m_Loading) return false;
        m_Loading = true;
        var active = Context.Scenes.ActiveSceneName;
        if (active != LoadingScene) m_Asker = active;
        var quit = Context.Objects.FindOfType<QuitApp>();
        if (quit is not null) Context.Destroy(quit.SceneObject);
        m_LevelName = levelName;
        Event_BeforeLoad?.Invoke(levelName);
        var bundles = App.MgrConfig._AssetType == AssetType.Bundle;
        StartRoutine(levelType switch
        {
            LoadType.Default => IE_Default(levelName, delay),
            LoadType.FadeAsync => IE_FadeAsync(levelName, delay),
            LoadType.StreamAsync => bundles ? IE_StreamAsync(levelName, delay) : IE_Default(levelName, delay),
            LoadType.StreamFadeAsync => bundles ? IE_StreamFadeAsync(levelName, delay) : IE_FadeAsync(levelName, delay),
            LoadType.LoadingFadeAsync => IE_LoadingFadeAsync(levelName, delay, true),
            LoadType.LoadingStreamFadeAsync => bundles ? IE_LoadingStreamFadeAsync(levelName, delay) : IE_LoadingFadeAsync(levelName, delay, true),
            LoadType.LoadingCacheStreamFadeAsync => bundles ? IE_LoadingCacheStreamFadeAsync(levelName, delay, true) : IE_LoadingFadeAsync(levelName, delay, true),
            LoadType.LoadingCacheStreamFadeInAsync => bundles ? IE_LoadingCacheStreamFadeAsync(levelName, delay, false) : IE_LoadingFadeAsync(levelName, delay, false),
            _ => IE_Default(levelName, delay),
        });
        return true;
    }

    public IEnumerator<Wait> IE_Default(string levelName, float delay)
    {
        yield return Wait.Seconds(delay);
        Deallocate();
        yield return Wait.Until(m_LastLoad = Context.Scenes.Load(levelName));
        BuildFailed(levelName);
    }

    public IEnumerator<Wait> IE_FadeAsync(string levelName, float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.Routine(FadeOutAndClear());
        yield return LoadAndWait(levelName);
        if (BuildFailed(levelName)) yield break;
        FadeScene.FadeIn();
    }

    public IEnumerator<Wait> IE_StreamAsync(string levelName, float waitTime)
    {
        var stream = Download(levelName, cached: false);
        yield return Wait.Seconds(waitTime);
        yield return Wait.Until(stream);
        Deallocate();
        if (Failed(levelName)) yield break;
        var bundle = stream.AssetBundle;
        yield return LoadAndWait(levelName);
        Unstream(bundle);
        BuildFailed(levelName);
    }

    public IEnumerator<Wait> IE_StreamFadeAsync(string levelName, float waitTime)
    {
        var stream = Download(levelName, cached: false);
        yield return Wait.Seconds(waitTime);
        yield return Wait.Routine(FadeOutAndClear());
        yield return Wait.Until(stream);
        if (Failed(levelName)) yield break;
        var bundle = stream.AssetBundle;
        yield return LoadAndWait(levelName);
        Unstream(bundle);
        if (BuildFailed(levelName)) yield break;
        FadeScene.FadeIn();
    }

    public IEnumerator<Wait> IE_LoadingFadeAsync(string levelName, float delay, bool autoFadeIn)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.Routine(FadeOutAndClear());
        yield return Wait.Routine(ShowLoading());
        yield return Wait.Seconds(TimeOnLoading);
        FadeScene.FadeOut();
        yield return Wait.Seconds(PauseAfterFade);
        yield return LoadAndWait(levelName);
        if (BuildFailed(levelName)) yield break;
        if (autoFadeIn) FadeScene.FadeIn();
        FreeMemory();
    }

    public IEnumerator<Wait> IE_LoadingStreamFadeAsync(string levelName, float waitTime)
    {
        var stream = Download(levelName, cached: false);
        yield return Wait.Routine(LoadingUntilDownloaded(stream, waitTime));
        if (Failed(levelName)) yield break;
        var bundle = stream.AssetBundle;
        FadeScene.FadeOut();
        yield return LoadAndWait(levelName);
        Unstream(bundle);
        if (BuildFailed(levelName)) yield break;
        FadeScene.FadeIn();
    }

    public IEnumerator<Wait> IE_LoadingCacheStreamFadeAsync(string levelName, float waitTime, bool autoFadeIn)
    {
        var stream = Download(levelName, cached: true);
        yield return Wait.Routine(LoadingUntilDownloaded(stream, waitTime));
        if (Failed(levelName)) yield break;
        var bundle = stream.AssetBundle;
        m_Asy = m_LastLoad = Context.Scenes.LoadAsync(levelName);
        m_Asy.AllowSceneActivation = false;
        while (!m_Asy.IsDone && m_Asy.Progress < ReadyProgress) yield return Wait.NextFrame;
        FadeScene.FadeOut();
        yield return Wait.Seconds(PauseAfterFade);
        m_Asy.AllowSceneActivation = true;
        yield return Wait.Seconds(PauseAfterFade);
        m_Asy = null;
        Unstream(bundle);
        if (BuildFailed(levelName)) yield break;
        if (autoFadeIn) FadeScene.FadeIn();
    }

    private WebRequest Download(string levelName, bool cached)
    {
        var web = Context.System<WebRequests>();
        var address = m_URL + levelName + MgrBundle.m_FileSuffix;
        m_Stream = cached ? web.GetCachedBundle(address, CacheVersion) : web.Get(address);
        return m_Stream;
    }

    /// <summary>After the delay, fades to the loading screen and stays there until the scene's bundle is fetched.</summary>
    private IEnumerator<Wait> LoadingUntilDownloaded(WebRequest stream, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        yield return Wait.Routine(FadeOutAndClear());
        yield return Wait.Routine(ShowLoading());
        yield return Wait.Until(stream);
    }

    private IEnumerator<Wait> FadeOutAndClear()
    {
        FadeScene.FadeOut();
        yield return Wait.Seconds(PauseAfterFade);
        Deallocate();
    }

    private IEnumerator<Wait> ShowLoading()
    {
        yield return LoadAndWait(LoadingScene);
        FadeScene.FadeIn();
    }

    private Wait LoadAndWait(string scene) => Wait.Until(m_LastLoad = Context.Scenes.LoadAsync(scene));

    /// <summary>Done with the streamed scene: its bundle goes (the scene's objects stay) and so does the download.</summary>
    private void Unstream(AssetBundle? bundle)
    {
        bundle?.Unload(false);
        Release();
    }

    /// <summary>
    /// A scene bundle that could not be fetched: logged, and then the game recovers instead of staying on a white
    /// screen that refuses every later request — the guard is released, the screen fades back in, and the scene
    /// is taken from the packaged resources if it is there, else the title.
    /// </summary>
    private bool Failed(string levelName)
    {
        if (m_Stream is null || string.IsNullOrEmpty(m_Stream.Error)) return false;
        App.LogError(m_Stream.Error);
        Release();
        Recover(Context.Scenes.Exists(levelName) ? levelName : "title");
        return true;
    }

    /// <summary>
    /// The scene could not be built (the scene manager logged why): rather than stay on a white or loading screen
    /// for good, the game goes back to the scene that asked, or to the title. With nothing to go back to (the
    /// first scene of the run) it stays, and the host ends the run.
    /// </summary>
    private bool BuildFailed(string levelName)
    {
        if (m_LastLoad?.Error is null) return false;
        m_LastLoad = null;
        var back = m_Recovering || m_Asker == levelName ? "title" : m_Asker;
        if (m_Asker.Length == 0 || back == levelName) m_Loading = false;
        else Recover(back);
        return true;
    }

    private void Recover(string scene)
    {
        m_Recovering = true;
        m_Loading = false;
        FadeScene.FadeIn();
        Load(scene, 0, LoadType.FadeAsync);
    }

    private void Release()
    {
        m_Stream?.Dispose();
        m_Stream = null;
    }

    public void Deallocate()
    {
        App.MgrAudio.Clear();
        App.MgrBundle.Clear(true);
        App.MgrTool.Clear();
        if (m_LevelName.Length > 0) Event_PreLoad?.Invoke(m_LevelName);
        UiTools.DestroyWidgetsAndListeners(Context);
        FreeMemory();
    }

    public void OnLevelLoaded(string scene)
    {
        if (scene != LoadingScene) m_Recovering = false;
        App.MgrTool.YieldMethod(GuardRelease, () => m_Loading = false);
        Context.System<WebRequests>().Cache.Clear();
        FreeMemory();
    }

    private void FreeMemory()
    {
        Context.Resources.UnloadUnused();
        GC.Collect();
    }
}
