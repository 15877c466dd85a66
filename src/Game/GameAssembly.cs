namespace DinoTrek.Game;

/// <summary>The game's assembly, where hosts look for the component types that scene files name.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Value => typeof(GameAssembly).Assembly;
}
