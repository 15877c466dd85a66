using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Marks a level's end object; its trigger area is tagged "Destination".</summary>
public class Destination : Behaviour
{
}
