namespace DinoTrek.Game;

/// <summary>A colour of the promotion configuration, each channel 0 to 255.</summary>
public sealed class AdColor
{
    public int r;
    public int g;
    public int b;
    public int a;
}
