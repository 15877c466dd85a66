using System.Text;
using System.Text.Json;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Reads the promotion server's answers and picks from them by store variant and language. The server is outside
/// the game's hands, so whatever it sends is checked here and a bad answer only costs a warning line.
/// </summary>
public static class AdConfig
{
    public const int MaxConfigBytes = 1 << 20;
    public const int MaxNesting = 8;
    public const int MaxListLength = 500;
    public const int MaxPictureSide = 4096;

    /// <summary>The configuration in the text, or null with one warning naming what is wrong.</summary>
    public static AdMessage? Read(string json, string origin)
    {
        var problem = Encoding.UTF8.GetByteCount(json) > MaxConfigBytes ? $"larger than {MaxConfigBytes} bytes" : ShapeProblem(json);
        if (problem is null)
        {
            try
            {
                return Mended(JsonRecordReader.Read<AdMessage>(json, origin));
            }
            catch (FormatException e)
            {
                App.LogWarning($"promotion: {e.Message}");
                return null;
            }
        }
        App.LogWarning($"promotion: {origin}: {problem}");
        return null;
    }

    /// <summary>Refuses deep nesting and long lists before the reader builds anything from them.</summary>
    private static string? ShapeProblem(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        var counts = new Stack<int>(); // entries so far of each open list; -1 for an object, whose members are not counted
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (reader.CurrentDepth > MaxNesting) return $"nested deeper than {MaxNesting} levels";
                if (token is JsonTokenType.EndArray or JsonTokenType.EndObject)
                {
                    counts.Pop();
                    continue;
                }
                if (token == JsonTokenType.PropertyName) continue;
                if (counts.TryPeek(out var n) && n >= 0)
                {
                    if (n == MaxListLength) return $"a list holds more than {MaxListLength} entries";
                    counts.Pop();
                    counts.Push(n + 1);
                }
                if (token == JsonTokenType.StartArray) counts.Push(0);
                else if (token == JsonTokenType.StartObject) counts.Push(-1);
            }
        }
        catch (JsonException)
        {
            // Not JSON at all: the record reader names the line and position.
        }
        return null;
    }

    // JSON null is a value of the right type for texts, lists and objects; the game treats it as the member missing.
    private static AdMessage Mended(AdMessage m)
    {
        m.BGColor ??= new AdColor();
        m.GoogleList ??= [];
        m.AppleList ??= [];
        m.AmazonList ??= [];
        m.HuaWeiList ??= [];
        m.OthersList ??= [];
        m.ADItemMessages = m.ADItemMessages?.Where(i => i is not null).ToList() ?? [];
        foreach (var i in m.ADItemMessages)
        {
            i.AppleAdd ??= "";
            i.GoogleAdd ??= "";
            i.AmazonAdd ??= "";
            i.HuaWeiAdd ??= "";
            i.TitleButtonTexNameEn ??= "";
            i.TitleButtonTexNameCn ??= "";
            i.BigAdTexNameEn ??= "";
            i.BigAdTexNameCn ??= "";
        }
        return m;
    }

    /// <summary>The app ids of fixed mode for the store.</summary>
    public static List<int> StoreList(AdMessage m, ExportType store) => store switch
    {
        ExportType.GoogleFree or ExportType.GooglePaid => m.GoogleList,
        ExportType.AmazonFree or ExportType.AmazonPaid => m.AmazonList,
        ExportType.HuaWeiFree or ExportType.HuaWeiPaid => m.HuaWeiList,
        _ => m.AppleList,
    };

    /// <summary>The most apps random mode shows in the store.</summary>
    public static int StoreMaximum(AdMessage m, ExportType store) => store switch
    {
        ExportType.GoogleFree or ExportType.GooglePaid => m.GoogleMaxNum,
        ExportType.AmazonFree or ExportType.AmazonPaid => m.AmazonMaxNum,
        ExportType.HuaWeiFree or ExportType.HuaWeiPaid => m.HuaWeiMaxNum,
        _ => m.AppMaxNum,
    };

    /// <summary>The app's page in the store.</summary>
    public static string StoreLink(AdItemMessage item, ExportType store) => store switch
    {
        ExportType.GoogleFree or ExportType.GooglePaid => item.GoogleAdd,
        ExportType.AmazonFree or ExportType.AmazonPaid => item.AmazonAdd,
        ExportType.HuaWeiFree or ExportType.HuaWeiPaid => item.HuaWeiAdd,
        _ => item.AppleAdd,
    };

    public static bool Chinese(SystemLanguage language) => language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    public static string ButtonPicture(AdItemMessage item, SystemLanguage language) =>
        Chinese(language) ? item.TitleButtonTexNameCn : item.TitleButtonTexNameEn;

    public static (string Name, int Height) EntryPicture(AdItemMessage item, SystemLanguage language) =>
        Chinese(language) ? (item.BigAdTexNameCn, item.BigAdTexHeightCn) : (item.BigAdTexNameEn, item.BigAdTexHeightEn);

    /// <summary>A picture's address; the name is escaped so that it stays one file under "Texture/".</summary>
    public static string PictureUrl(string name, string extension) => AdView.AdUrlRoot + "Texture/" + Uri.EscapeDataString(name) + extension;

    /// <summary>The picture a finished request brought, or null with one warning saying why not.</summary>
    public static Texture? Picture(WebRequest request)
    {
        if (request.Error is { } error)
        {
            App.LogWarning($"promotion: {error}");
            return null;
        }
        try
        {
            var texture = Texture.FromImageBytes(request.Bytes!, request.Address);
            if (texture.Width <= MaxPictureSide && texture.Height <= MaxPictureSide) return texture;
            App.LogWarning($"promotion: {request.Address}: {texture.Width} × {texture.Height} pixels is larger than {MaxPictureSide} a side");
        }
        catch (FormatException e)
        {
            App.LogWarning($"promotion: {e.Message}");
        }
        return null;
    }
}
