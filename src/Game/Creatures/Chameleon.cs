namespace DinoTrek.Game;

/// <summary>A chameleon on a branch that flicks its tongue when the Dino comes near or a finger taps it.</summary>
public class Chameleon : TouchCritter;
