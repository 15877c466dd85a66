using System.Drawing;
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// An on-screen console: every log message, coloured by kind, in a scroll view over the upper left of the screen.
/// The entries belong to the whole run, so they outlive the scene that collected them.
/// </summary>
public class TestConsole : Behaviour
{
    public const string ErrorTag = "<color=#A90404FF>";
    public const string WarningTag = "<color=#0002FFFF>";
    public const string LogTag = "<color=#00FF2CFF>";
    public const string CloseTag = "</color>";

    public static int messagesNum = 100;

    public string output = "";
    public string stack = "";
    public bool isError = true;
    public bool isLog = true;
    public bool isWarning = true;
    public bool isException = true;

    protected override void Awake()
    {
        Log.MessageReceived += OnMessage;
        SceneObject.AddComponent<MyDebug>();
        MyDebug.Add("调试测试程序", "已启动！" + "isLog : " + isLog + "; isWarning : " + isWarning + "; isError : " + isError
            + "; isException : " + isException);
    }

    protected override void OnDestroy() => Log.MessageReceived -= OnMessage;

    private void OnMessage(LogEntry entry) => HandleLog(entry.Message, entry.StackTrace, entry.Kind);

    /// <summary>
    /// The engine knows information, warnings and errors; an error that carries a stack trace is a caught exception
    /// (that is how the log writes them), so it counts as an exception, any other error as an error. The engine
    /// has no assertions, which the console would not show anyway.
    /// </summary>
    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        output = logString;
        stack = stackTrace;
        var tag = type switch
        {
            LogKind.Error when stackTrace.Length > 0 => isException ? ErrorTag : null,
            LogKind.Error => isError ? ErrorTag : null,
            LogKind.Warning => isWarning ? WarningTag : null,
            _ => isLog ? LogTag : null,
        };
        if (tag is null) return;
        output = tag + logString + CloseTag;
        stack = tag + stackTrace + CloseTag;
        MyDebug.Add(output, stack);
    }

    /// <summary>Holds the entries (a coloured message and its coloured stack trace) and draws them.</summary>
    public class MyDebug : Behaviour
    {
        public static readonly List<string> names = [];
        public static readonly List<string> messages = [];

        public Vector2 ScrollPos;
        private readonly GuiStyle m_Style = new() { WordWrap = true };

        public static void Add(string name, string message)
        {
            names.Add(name);
            messages.Add(message);
        }

        /// <summary>Forgets every entry; a new game host starts with an empty console.</summary>
        public static void Clear()
        {
            names.Clear();
            messages.Clear();
        }

        protected override void OnGUI()
        {
            var gui = Context.System<Gui>();
            var w = Context.Device.ScreenWidth;
            var h = Context.Device.ScreenHeight;
            var viewWidth = 0.8f * w;
            ScrollPos = gui.BeginScrollView(new RectangleF(0, 0, viewWidth, 0.5f * h), ScrollPos,
                new RectangleF(0, 0, viewWidth, Math.Min(names.Count, messagesNum) * 250 + 300));

            // The start-up entry at index 0 is always kept, so a limit below 1 still leaves it.
            if (names.Count > Math.Max(messagesNum, 1))
            {
                names.RemoveAt(1);
                messages.RemoveAt(1);
            }

            // Screens narrower than 720 pixels compute 0 for both: the default font then, wrapped at the view's width.
            m_Style.FixedWidth = w / 720 * 600;
            m_Style.FontSize = w / 720 * 10;
            var width = m_Style.FixedWidth > 0 ? m_Style.FixedWidth : viewWidth;
            float y = 50;
            for (var i = 0; i < names.Count; i++)
            {
                var text = " <" + (i + 1) + "> " + names[i] + " : " + messages[i];
                var height = gui.CalcHeight(text, m_Style, width);
                gui.Label(new RectangleF(0, y, width, height), text, m_Style);
                y += height;
            }
            gui.EndScrollView();
        }
    }
}
