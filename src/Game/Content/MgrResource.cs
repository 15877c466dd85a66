using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Loads packaged resources by kind and name; a missing asset is the caller's to report.</summary>
public class MgrResource : Behaviour
{
    /// <summary>The resource path of a name in a folder, or null for a folder that does not exist.</summary>
    public static string? PathOf(string objectName, ResourceRoot type) => type switch
    {
        ResourceRoot.Root => objectName,
        ResourceRoot.JsonRoot => "Jsons/" + objectName,
        ResourceRoot.PrefabRoot => "Prefabs/" + objectName,
        ResourceRoot.AnimationRoot => "Animations/" + objectName,
        ResourceRoot.TextureRoot => "Textures/" + objectName,
        ResourceRoot.AudioRoot => "Audios/" + objectName,
        _ => null,
    };

    /// <summary>Whatever asset lies at the path, of any kind.</summary>
    public object? Load(string objectName, ResourceRoot type) =>
        PathOf(objectName, type) is { } path ? Context.Resources.Load(path) : null;

    public T? Load<T>(string objectName, ResourceRoot type) where T : class =>
        PathOf(objectName, type) is { } path ? Context.Resources.Load<T>(path) : null;
}
