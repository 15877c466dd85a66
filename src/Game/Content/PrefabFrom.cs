namespace DinoTrek.Game;

/// <summary>Where the object factory takes a template from.</summary>
public enum PrefabFrom
{
    /// <summary>As the application's content setting says.</summary>
    Auto = 0,
    /// <summary>The packaged resources, under "Prefabs/".</summary>
    Resources = 1,
    /// <summary>The template's own asset bundle.</summary>
    Bundle = 2,
}
