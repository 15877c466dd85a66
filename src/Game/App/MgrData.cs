using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The data manager on the root's child "MgrData"; found there and offered through <see cref="App.MgrData"/>.</summary>
public class MgrData : Behaviour
{
}
