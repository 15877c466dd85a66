using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The persistent root of the running game. It is made on first use from the packaged resource "App",
/// creates or finds the managers, and offers them through static accessors.
/// </summary>
public class App : Behaviour
{
    public Template? _GestureLibrary;
    public ExportType _ExportType = ExportType.GoogleFree;
    public AssetType _AssetType = AssetType.Resource;
    public int _AppID;
    public string _RateUrlApplePay = "";
    public string _RateUrlGoogleFree = "";
    public string _RateUrlAmazonFree = "";
    public string _RateUrlHuaWeiFree = "";
    public string _RateUrlGooglePaid = "";
    public string _RateUrlAmazonPaid = "";
    public string _RateUrlHuaWeiPaid = "";
    public string _StoreUrlGoogle = "";
    public string _StoreUrlAmazon = "";
    public string _StoreUrlHuaWei = "";
    /// <summary>Promotion servers, each ending in "/ad/": other regions, the Chinese region, and the Apple build's two.</summary>
    public string _AdUrlOthers = "";
    public string _AdUrlChina = "";
    public string _AdUrlAppleChina = "";
    public string _AdUrlAppleOthers = "";
    /// <summary>The Apple build's country, "CN" for the Chinese region's server; empty unless set.</summary>
    public string _CountryCode = "";

    public static bool FirstRun;
    private static EngineContext? s_Context;
    private static BuildSettings s_Settings = new();
    private static App? m_App;
    private static MgrData? m_MgrData;
    private static MgrTool? m_MgrTool;
    private static MgrResource? m_MgrResource;
    private static MgrBundle? m_MgrBundle;
    private static MgrAudio? m_MgrAudio;
    private static MgrPrefab? m_MgrPrefab;
    private static MgrLevel? m_MgrLevel;
    private static MgrScene? m_MgrScene;

    /// <summary>
    /// Tells the game which engine it runs in. Hosts call it once before the first scene; a new host
    /// replaces the old one, and everything made in the old one then reads as absent.
    /// </summary>
    public static void Use(EngineContext context, BuildSettings? settings = null)
    {
        s_Context = context;
        s_Settings = settings ?? new BuildSettings();
        FirstRun = false;
        m_App = null;
        m_MgrData = null;
        m_MgrTool = null;
        m_MgrResource = null;
        m_MgrBundle = null;
        m_MgrAudio = null;
        m_MgrPrefab = null;
        m_MgrLevel = null;
        m_MgrScene = null;
        TestConsole.MyDebug.Clear();
        AdView.ResetShared();
    }

    internal static EngineContext Engine => s_Context is { IsShutDown: false } c ? c
        : throw new InvalidOperationException("The game has no engine to run in; call App.Use(context) first.");

    /// <summary>The root; made from the packaged resource "App" when none is alive.</summary>
    public static App MgrConfig
    {
        get
        {
            if (m_App.IsAlive()) return m_App!;
            var template = Engine.Resources.Load<Template>("App")
                ?? throw new InvalidOperationException("The packaged resource 'App' is missing.");
            var root = Engine.Instantiate(template);
            root.Name = "App";
            m_App = root.GetComponent<App>() ?? throw new InvalidOperationException("The resource 'App' carries no App component.");
            return m_App;
        }
    }

    public static bool CheckPreExist() => MgrConfig.IsAlive();

    public static MgrData? MgrData => CheckPreExist() ? m_MgrData : null;
    public static MgrTool MgrTool => CheckPreExist() ? m_MgrTool! : null!;
    public static MgrResource MgrResource => CheckPreExist() ? m_MgrResource! : null!;
    public static MgrBundle MgrBundle => CheckPreExist() ? m_MgrBundle! : null!;
    public static MgrAudio MgrAudio => CheckPreExist() ? m_MgrAudio! : null!;
    public static MgrPrefab MgrPrefab => CheckPreExist() ? m_MgrPrefab! : null!;
    public static MgrLevel MgrLevel => CheckPreExist() ? m_MgrLevel! : null!;

    /// <summary>The current scene controller; a placeholder is made when none is alive.</summary>
    public static MgrScene MgrScene
    {
        get
        {
            if (m_MgrScene.IsAlive()) return m_MgrScene!;
            return Engine.CreateObject("MgrScene").AddComponent<MgrScene>(); // registers itself
        }
        set
        {
            if (!value.IsAlive())
            {
                LogError("MgrScene Error!");
                return;
            }
            m_MgrScene = value;
        }
    }

    public new static void Log(object value) => Engine.Log.Info(value?.ToString() ?? "");
    public static void LogError(object value) => Engine.Log.Error(value?.ToString() ?? "");
    public static void LogWarning(object value) => Engine.Log.Warning(value?.ToString() ?? "");

    protected override void Awake()
    {
        ApplyBuildSettings();
        if (!m_App.IsAlive()) m_App = this;
        Context.DontDestroyOnLoad(SceneObject);
        InitPlugins();
        InitMgr();
        InitFPS();
        CheckFirstRun();
        if (s_Settings.Console) Engine.CreateObject("TestConsole", Transform).AddComponent<TestConsole>();
    }

    /// <summary>The command line's store variant, content source and promotion server win over the template's defaults.</summary>
    private void ApplyBuildSettings()
    {
        if (s_Settings.Store is { } store) _ExportType = store;
        if (s_Settings.Content is { } content) _AssetType = content;
        if (s_Settings.PromoUrl is { } promo) _AdUrlOthers = _AdUrlChina = _AdUrlAppleChina = _AdUrlAppleOthers = promo;
    }

    private void InitPlugins()
    {
        if (_GestureLibrary is not null) Instantiate(_GestureLibrary);
    }

    private void InitMgr()
    {
        var root = m_App!.SceneObject;
        m_MgrData = root.Transform.Find("MgrData")?.SceneObject.GetComponent<MgrData>();
        var parent = root.Transform;
        m_MgrTool = CreateMgr<MgrTool>(parent);
        m_MgrResource = CreateMgr<MgrResource>(parent);
        m_MgrBundle = CreateMgr<MgrBundle>(parent);
        m_MgrAudio = CreateMgr<MgrAudio>(parent);
        m_MgrPrefab = CreateMgr<MgrPrefab>(parent);
        m_MgrLevel = CreateMgr<MgrLevel>(parent);
    }

    /// <summary>A manager already on the root or an active descendant, else a new child object named after its type.</summary>
    public T CreateMgr<T>(Transform parent) where T : Behaviour, new()
    {
        var found = m_App!.SceneObject.GetComponentInChildren<T>();
        if (found is not null) return found;
        var o = Context.CreateObject(typeof(T).Name, parent);
        return o.AddComponent<T>();
    }

    private void InitFPS()
    {
        if (Context.Device.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) Time.TargetFrameRate = 60;
    }

    private void CheckFirstRun()
    {
        var prefs = Context.Preferences;
        if (!prefs.HasKey("FirstRun"))
        {
            FirstRun = true;
            prefs.SetString("FirstRun", "false");
            prefs.Save();
        }
        else FirstRun = false;
    }
}
