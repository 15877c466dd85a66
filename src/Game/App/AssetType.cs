namespace DinoTrek.Game;

/// <summary>Where scenes and object templates come from.</summary>
public enum AssetType
{
    /// <summary>Scenes from the app's scene list, templates from packaged resources.</summary>
    Resource = 0,
    /// <summary>Scenes and templates from asset bundles.</summary>
    Bundle = 1,
}
