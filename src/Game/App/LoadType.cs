namespace DinoTrek.Game;

/// <summary>How a scene change looks: with or without a fade, the "Loading" scene, and a streamed bundle.</summary>
public enum LoadType
{
    Default = 0,
    FadeAsync = 1,
    StreamAsync = 2,
    StreamFadeAsync = 3,
    LoadingFadeAsync = 4,
    LoadingStreamFadeAsync = 5,
    LoadingCacheStreamFadeAsync = 6,
    LoadingCacheStreamFadeInAsync = 7,
}
