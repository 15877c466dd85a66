using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The island selection: after two seconds the dinosaur waves (and now and then again), and the island buttons
/// take one click, which leads to that island.
/// </summary>
public class MS_Select : MgrScene
{
    private const float ButtonsWakeAfter = 2;

    public SceneObject? _Button1;
    public SceneObject? _Button2;
    public SceneObject? _Button3;
    public SceneObject? _Button4;
    public SceneObject? _Dino;

    private IEnumerable<SceneObject> Buttons => new[] { _Button1, _Button2, _Button3, _Button4 }.OfType<SceneObject>().Where(b => b.IsAlive());

    protected override void Start() => App.MgrTool.YieldMethod(ButtonsWakeAfter, () =>
    {
        if (!SceneObject.IsAlive()) return;
        foreach (var b in Buttons) UiEventListener.Get(b).Click += OnButtonClick;
        Wave();
        App.MgrTool.RandomMethod(SceneObject, Wave, 3, 8);
    });

    private void Wave()
    {
        if (_Dino.IsAlive() && _Dino!.GetComponent<Animator>() is { } animator) animator.Play("Hand", 0, 0);
    }

    public void OnButtonClick(SceneObject go)
    {
        var scene = go.Name switch
        {
            "Button 2" => "e_2",
            "Button 3" => "e_3",
            "Button 4" => "e_4",
            _ => "e_1",
        };
        // Refused while another load is under way: the buttons stay ready.
        if (!App.MgrLevel.Load(scene, 0.5f, LoadType.LoadingCacheStreamFadeAsync)) return;
        App.MgrAudio.Play("stage_click", false, 1, 1);
        App.MgrTool.TweenPress(go, 0.2f, 1.2f);
        go.GetComponent<Animator>()?.Play("Click");
        foreach (var b in Buttons) UiEventListener.Get(b).Click = null;
    }
}
