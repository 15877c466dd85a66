/*
 * Stops game time, shows the text for the device language and waits for one of two buttons. Both
 * answers play the press sound, set the time scale back to 1 and destroy the view's object;
 * confirming also asks MgrLevel for the title before the object goes.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Asks whether to go back to the title; game time stands still while it is open.</summary>
public class ConfirmView : Behaviour
{
    public SceneObject? _Chinese;
    public SceneObject? _English;
    public SceneObject? _Japanese;
    public SceneObject? _Korean;
    public SceneObject? _ChineseTr;
    public SceneObject? _Russian;
    public SceneObject? _Spanish;
    public SceneObject? _French;
    public SceneObject? closeButton;
    public SceneObject? trueButton;

    protected override void Start()
    {
        // Both Chinese settings pick _Chinese and any other language picks _English. The one not
        // picked is left as it is, so both should start inactive.
        var chinese = Context.Device.Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;
        (chinese ? _Chinese : _English)?.SetActive(true);
        Time.TimeScale = 0;
        if (closeButton is not null) Listen(closeButton, OnClose);
        if (trueButton is not null) Listen(trueButton, OnConfirm);
    }

    private static void Listen(SceneObject button, Action<SceneObject> click)
    {
        var listener = UiEventListener.Get(button);
        listener.Click += click;
        listener.Press += OnPress;
    }

    // Game time stands still while the view is open, so its buttons answer on real time.
    private static void OnPress(SceneObject button, bool isDown) =>
        TweenScale.Begin(button, 0.1f, isDown ? new Vector3(1.15f) : Vector3.One).IgnoreTimeScale = true;

    private void OnClose(SceneObject _)
    {
        App.MgrAudio.MultPlay("button_press", 1, 1);
        Time.TimeScale = 1;
        Destroy(SceneObject);
    }

    private void OnConfirm(SceneObject _)
    {
        App.MgrAudio.MultPlay("button_press", 1, 1);
        // Time has to run again for the load: the fade to white steps by Time.DeltaTime and would
        // stand still at scale 0.
        Time.TimeScale = 1;
        App.MgrLevel.Load("title", 0, LoadType.LoadingCacheStreamFadeAsync);
        Destroy(SceneObject);
    }
}
