namespace DinoTrek.Engine;

/// <summary>An asset read from a bundle over the next frame.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    internal AssetBundleRequest() { }

    /// <summary>The asset once done; null when the bundle lacks it or has been unloaded.</summary>
    public object? Asset { get; private set; }

    internal bool Finish(object? asset)
    {
        Asset = asset;
        Complete();
        return true;
    }
}
