namespace DinoTrek.Game;

/// <summary>One app of the promotion configuration: its id, store pages and picture names.</summary>
public sealed class AdItemMessage
{
    public int AppID;
    public string Name = "";
    public int SortID;
    public bool RandomAd;
    public string IcoName = "";
    public string AppleAdd = "";
    public string GoogleAdd = "";
    public string AmazonAdd = "";
    public string HuaWeiAdd = "";
    public string OthersAdd = "";
    public string TitleButtonTexNameEn = "";
    public string TitleButtonTexNameCn = "";
    public string BigAdTexNameEn = "";
    public string BigAdTexNameCn = "";
    public int BigAdTexHeightEn;
    public int BigAdTexHeightCn;
}
