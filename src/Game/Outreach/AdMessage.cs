namespace DinoTrek.Game;

/// <summary>The promotion configuration, read from the server's JSON by member name; missing members keep these defaults.</summary>
public sealed class AdMessage
{
    public int Type;
    public AdColor BGColor = new();
    public int AppMaxNum;
    public int GoogleMaxNum;
    public int AmazonMaxNum;
    public int HuaWeiMaxNum;
    public int OthersMaxNum;
    public List<int> GoogleList = [];
    public List<int> AppleList = [];
    public List<int> AmazonList = [];
    public List<int> HuaWeiList = [];
    public List<int> OthersList = [];
    public List<AdItemMessage> ADItemMessages = [];
}
