namespace DinoTrek.Game;

/// <summary>The folders of the packaged resources, by kind.</summary>
public enum ResourceRoot
{
    Root = 0,
    JsonRoot = 1,
    PrefabRoot = 2,
    AnimationRoot = 3,
    TextureRoot = 4,
    AudioRoot = 5,
}
