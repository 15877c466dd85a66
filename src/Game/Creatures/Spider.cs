namespace DinoTrek.Game;

/// <summary>A spider on its thread that bobs when the Dino comes near or a finger taps it.</summary>
public class Spider : TouchCritter;
