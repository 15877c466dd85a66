using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Makes scene objects from templates, taken from the packaged resources or from one bundle per template, and
/// removes large ones again with a memory sweep. Bundle templates arrive in a later frame, so every result goes to
/// a callback, which is never called when the template cannot be had.
/// </summary>
public class MgrPrefab : Behaviour
{
    public const string NumLockViewPath = "Lock/NumLockView";

    public void Create(SceneObject? parent, string name, Vector3 localPos, Action<SceneObject>? handle, PrefabFrom from) =>
        Fetch(name, from, template =>
        {
            // A parent that went away while its bundle loaded takes no child: the copy would float loose at the root.
            if (template is null || (parent is not null && !parent.IsAlive())) return;
            var copy = Context.Instantiate(template, parent?.Transform);
            if (parent is not null) copy.Transform.LocalPosition = localPos;
            else copy.Transform.Position = localPos;
            handle?.Invoke(copy);
        });

    public void Create(SceneObject? parent, string name, Action<SceneObject>? handle, PrefabFrom from) =>
        Create(parent, name, Vector3.Zero, handle, from);

    public void Create(string name, Vector3 pos, Action<SceneObject>? handle, PrefabFrom from) => Create(null, name, pos, handle, from);

    /// <summary>The sprite of the template's sprite renderer.</summary>
    public void CreateSprite(string name, Action<Sprite>? handle, PrefabFrom from) =>
        Fetch(name, from, template =>
        {
            if (template is not null && handle is not null && SpriteOf(template) is { } sprite) handle(sprite);
        });

    /// <summary>The template itself, no copy; from the packaged resources the handle hears of a missing one as null.</summary>
    public void PreLoad(string name, Action<Template?>? handle, PrefabFrom from) =>
        Fetch(name, from, template => handle?.Invoke(template));

    /// <summary>Destroys at the end of the frame, now or after the delay, then sweeps unused assets and memory.</summary>
    public void Unload(SceneObject go, float delay) => AfterDelay(delay, () =>
    {
        Context.Destroy(go);
        Sweep();
    });

    public void UnloadImmediate(SceneObject go, float delay) => AfterDelay(delay, () =>
    {
        Context.DestroyImmediate(go);
        Sweep();
    });

    /// <summary>
    /// Opens a new parental gate over the current scene's interface; the callback runs only when an adult answers
    /// right. Null when the gate cannot be shown (no template, or no interface root to show it on).
    /// </summary>
    public SceneObject? CreateNumLockView(Action? successfulHandle)
    {
        var template = Context.Resources.Load<Template>(NumLockViewPath);
        var root = UiRoot.Find(Context);
        if (template is null || root is null)
        {
            App.LogError(template is null ? $"There is no template at Resources/{NumLockViewPath}." : "The parental gate needs a UI root in the scene.");
            return null;
        }
        var view = UiTools.AddChild(root.SceneObject, template);
        view.GetComponent<NumLockView>()?.Init(successfulHandle);
        return view;
    }

    /// <summary>Hands over the template: packaged ones at once (null when missing), bundled ones when the bundle arrives.</summary>
    private void Fetch(string name, PrefabFrom from, Action<Template?> use)
    {
        switch (from)
        {
            case PrefabFrom.Auto when App.MgrConfig._AssetType == AssetType.Resource:
            case PrefabFrom.Resources:
                use(App.MgrResource.Load<Template>(name, ResourceRoot.PrefabRoot));
                break;
            case PrefabFrom.Auto:
            case PrefabFrom.Bundle:
                StartRoutine(App.MgrBundle.IE_LoadAsset<Template>(BundleNames.ForTemplate(name), name, t => use(t), autoUnload: true));
                break;
        }
    }

    // A template is a blueprint, not an object: its renderer is read from a copy built under an inactive holder,
    // so none of the copy's components wakes, and the copy goes again at once.
    private Sprite? SpriteOf(Template template)
    {
        var holder = Context.CreateObject("Sprite Reader");
        holder.SetActive(false);
        try
        {
            return Context.Instantiate(template, holder.Transform).GetComponent<SpriteRenderer>()?.Sprite;
        }
        finally
        {
            Context.DestroyImmediate(holder);
        }
    }

    private static void AfterDelay(float delay, Action action)
    {
        if (delay == 0) action();
        else App.MgrTool.YieldMethod(delay, action);
    }

    private void Sweep()
    {
        Context.Resources.UnloadUnused();
        GC.Collect();
    }
}
