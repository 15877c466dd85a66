/*
 * Runs `FolderServer` over the promotion fixtures and fetches from it through the engine's own
 * `WebRequests`, so both ends are tested together. Each test starts a server and a host, then
 * steps frames with `Finish` until the request is done. The results are checked as JSON, raw
 * bytes, a texture or an error text.
 */
using DinoTrek.Tools;

namespace DinoTrek.Engine.Tests.Platform;

public class FolderServerTests
{
    private static string Promo => Path.Combine(TestHost.Fixtures, "Promo");

    [Fact]
    public void The_promotion_server_serves_the_configuration_whatever_the_query_and_the_pictures()
    {
        using var server = new FolderServer(Promo);
        using var host = TestHost.Create();
        var requests = host.Context.System<WebRequests>();
        // The query must not take part in finding the file, so the changing `t` value still leads
        // to AdConfig.json.
        using var config = host.Finish(requests.Get(server.Address + "AdConfig.json?t=0.4213"));
        Assert.Equal([12, 7], JsonRecordReader.Read<Config>(config.Text!, config.Address).GoogleList);
        using var picture = host.Finish(requests.Get(server.Address + "Texture/button.png", DownloadPriority.High));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Promo, "Texture/button.png")), picture.Bytes);
    }

    public sealed class Config
    {
        public List<int> GoogleList = [];
    }

    /// <summary>
    /// "%2f" stands for "/" and "%2e" for ".", so the last two both spell "../Scenes/fields.json".
    /// They must get the same 404 as a file that is absent.
    /// </summary>
    [Theory]
    [InlineData("Texture/absent.png")]
    [InlineData("..%2fScenes%2ffields.json")]
    [InlineData("%2e%2e/Scenes/fields.json")]
    public void Missing_files_and_paths_out_of_the_folder_are_not_found(string path)
    {
        using var server = new FolderServer(Promo);
        using var host = TestHost.Create();
        using var request = host.Finish(host.Context.System<WebRequests>().Get(server.Address + path));
        Assert.EndsWith("HTTP 404 Not Found", request.Error);
    }

    [Fact]
    public void A_downloaded_picture_becomes_a_texture_and_other_bytes_do_not()
    {
        using var server = new FolderServer(Promo);
        using var host = TestHost.Create();
        var requests = host.Context.System<WebRequests>();
        using var picture = host.Finish(requests.Get(server.Address + "Texture/button.png", DownloadPriority.High));
        Assert.Equal((4, 2), (picture.Texture!.Width, picture.Texture.Height));
        // Reading the property twice must give one object, not decode the picture again into a
        // second texture.
        Assert.Same(picture.Texture, picture.Texture);
        Assert.Empty(host.LogLines);

        using var config = host.Finish(requests.Get(server.Address + "AdConfig.json"));
        Assert.Null(config.Texture);
        // The second read is there for the log check below: a failed decode is reported once, not
        // on each read.
        Assert.Null(config.Texture);
        var line = Assert.Single(host.LogLines);
        Assert.StartsWith("error: ", line);
        Assert.Contains(config.Address, line);
    }
}
