using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The object factory's manager: made at start-up with the others; its operations come with the screens that use it.</summary>
public class MgrPrefab : Behaviour
{
}
