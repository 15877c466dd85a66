/*
 * Polls Escape in Update and lets _BackType choose the answer: EXP adds a confirm dialog under the
 * UI root, Quit ends the game, and any other value loads the title scene.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The Back key: quits, returns to the title, or asks first, as the scene says.</summary>
public class QuitApp : Behaviour
{
    public BackType _BackType = BackType.Title;

    protected override void Update()
    {
        if (!Context.Input.GetKey(Key.Escape)) return;
        switch (_BackType)
        {
            case BackType.EXP:
                // Inactive views count too, so a hidden dialog also prevents a second one; without
                // the template or a UI root the key does nothing.
                if (Context.Objects.FindOfType<ConfirmView>(includeInactive: true) is null
                    && Context.Resources.Load<Template>("Confirm/ConfirmView") is { } view
                    && UiRoot.Find(Context) is { } root)
                    UiTools.AddChild(root.SceneObject, view);
                break;
            case BackType.Quit:
                Context.Device.Quit();
                break;
            default:
                App.MgrLevel.Load("title", 0, LoadType.LoadingCacheStreamFadeAsync);
                break;
        }
    }
}
