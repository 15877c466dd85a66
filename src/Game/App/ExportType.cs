namespace DinoTrek.Game;

/// <summary>The store variant a build is made for.</summary>
public enum ExportType
{
    GoogleFree = 0,
    GooglePaid = 1,
    AmazonFree = 2,
    AmazonPaid = 3,
    HuaWeiFree = 4,
    HuaWeiPaid = 5,
    ApplePay = 6,
}
