using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Which store page each rating prompt opens, by the store variant the game was built for.</summary>
public static class RatePages
{
    /// <summary>The page of the rating character.</summary>
    public static string ForRate(App app) => app._ExportType switch
    {
        ExportType.GoogleFree => app._RateUrlGoogleFree,
        ExportType.GooglePaid => app._RateUrlGooglePaid,
        ExportType.AmazonFree => app._RateUrlAmazonFree,
        ExportType.AmazonPaid => app._RateUrlAmazonPaid,
        ExportType.HuaWeiFree or ExportType.HuaWeiPaid => app._StoreUrlHuaWei,
        _ => app._RateUrlApplePay,
    };

    /// <summary>The page of the centred panel: one page per Android store, the free variant's.</summary>
    public static string ForCenterRate(App app) => app._ExportType switch
    {
        ExportType.GoogleFree => app._RateUrlGoogleFree,
        ExportType.GooglePaid => app._RateUrlGooglePaid,
        ExportType.AmazonFree or ExportType.AmazonPaid => app._RateUrlAmazonFree,
        ExportType.HuaWeiFree or ExportType.HuaWeiPaid => app._RateUrlHuaWeiFree,
        _ => app._RateUrlApplePay,
    };

    /// <summary>
    /// Opens the page for an adult: the Apple variant asks the parental gate first, the others open at once.
    /// <paramref name="opened"/> runs once the address has gone to the system; one the opener refuses counts as
    /// opened too, so a broken setting cannot bring the prompt back at every visit.
    /// </summary>
    public static void OpenForAdult(App app, string address, Action opened)
    {
        void Open()
        {
            app.Context.System<AddressOpener>().Open(address);
            opened();
        }
        if (app._ExportType == ExportType.ApplePay) App.MgrPrefab.CreateNumLockView(Open);
        else Open();
    }
}
