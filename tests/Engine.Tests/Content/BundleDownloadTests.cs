/*
 * Checks how bundles arrive through web requests, from file addresses and from a loopback server,
 * and how the cache on disk keeps them. Serve answers from a folder of packed bundles and counts
 * hits, which tells a download from a cache read. Host takes its cache folder from the caller, so
 * several hosts can share one cache. Host.Finish completes a request before its bundle, error or
 * FromCache is looked at.
 */
using System.Net;
using DinoTrek.Engine.Tests.Core;
using DinoTrek.Engine.Tests.Platform;

namespace DinoTrek.Engine.Tests.Content;

public class BundleDownloadTests
{
    private static HeadlessHost Host(TempFolder cache) => new(new EngineOptions
    {
        AssetsFolder = TestHost.Fixtures,
        CacheFolder = cache.Path,
        RethrowExceptions = true,
        ComponentAssemblies = [typeof(TestHost).Assembly],
    });

    /// <summary>Serves the packed bundles by file name, and "/junk.bundle" as bytes that are no bundle.</summary>
    private static LoopbackServer Serve(TempFolder packed) => new((path, response, _) =>
    {
        if (path == "/junk.bundle") return LoopbackServer.Send(response, "junk"u8.ToArray());
        // The leading slash has to go, because Path.Combine drops the folder when the second part
        // is rooted.
        var file = Path.Combine(packed.Path, path.TrimStart('/'));
        if (File.Exists(file)) return LoopbackServer.Send(response, File.ReadAllBytes(file));
        // The absent.bundle case relies on this answer.
        response.StatusCode = (int)HttpStatusCode.NotFound;
        response.Close();
        return Task.CompletedTask;
    });

    [Fact]
    public void A_finished_file_download_opens_as_a_bundle_whose_scene_then_loads()
    {
        using var packed = new TempFolder();
        Bundles.PackAll(packed);
        using var cache = new TempFolder();
        using var host = Host(cache);
        var address = "file://" + packed.Path + "/" + BundleNames.SceneFile("island");
        using var request = host.Finish(host.Context.System<WebRequests>().Get(address));
        var bundle = request.AssetBundle!;
        // Reading the property again returns the bundle already opened, not a second one.
        Assert.Same(bundle, request.AssetBundle);
        Assert.Equal("island", bundle.Name);
        // Load only asks for the scene; it is active after the next step.
        host.Context.Scenes.Load("island");
        host.Step();
        Assert.Equal("island", host.Context.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_cache_serves_the_second_load_and_a_new_version_downloads_again()
    {
        using var packed = new TempFolder();
        Bundles.PackAll(packed);
        using var server = Serve(packed);
        using var cache = new TempFolder();
        var address = server.Address + BundleNames.ForTemplate("Ui/Big Button") + BundleNames.Suffix;

        WebRequest Load(uint version)
        {
            // A new host per call leaves nothing in memory, so a hit on the second load must come
            // from the cache folder.
            using var host = Host(cache);
            var request = host.Finish(host.Context.System<WebRequests>().GetCachedBundle(address, version));
            Assert.Null(request.Error);
            Assert.Equal(7f, host.Context.Instantiate(request.AssetBundle!.LoadAsset<Template>("Ui/Big Button")!).GetComponent<Settings>()!.Speed);
            return request;
        }

        Assert.False(Load(0).FromCache);
        Assert.True(Load(0).FromCache);
        Assert.Equal(1, server.Hits);
        // The version is part of what is looked up: the same address with version 1 misses, is
        // downloaded, and replaces the file of version 0.
        Assert.False(Load(1).FromCache);
        Assert.Equal(2, server.Hits);
        Assert.Single(Directory.GetFiles(Path.Combine(cache.Path, "bundles"))); // the old version is gone
    }

    /// <summary>
    /// Junk arrives with a successful answer and fails only when opened as a bundle, while the
    /// absent file fails in HTTP. Both must leave an error starting with the address, no bundle and
    /// nothing in the cache.
    /// </summary>
    [Theory]
    [InlineData("junk.bundle", "not an asset bundle (not a readable zip archive")]
    [InlineData("absent.bundle", "HTTP 404 Not Found")]
    public void A_failed_or_bad_download_is_an_error_and_is_not_cached(string file, string error)
    {
        using var packed = new TempFolder();
        using var server = Serve(packed);
        using var cache = new TempFolder();
        using var host = Host(cache);
        var requests = host.Context.System<WebRequests>();
        using var request = host.Finish(requests.GetCachedBundle(server.Address + file, 0));
        Assert.StartsWith($"{server.Address}{file}: {error}", request.Error);
        Assert.Null(request.AssetBundle);
        Assert.False(requests.Cache.Contains(server.Address + file, 0));
    }

    [Fact]
    public void A_damaged_cache_file_is_fetched_again()
    {
        using var packed = new TempFolder();
        Bundles.PackAll(packed);
        using var server = Serve(packed);
        using var cache = new TempFolder();
        using var host = Host(cache);
        var requests = host.Context.System<WebRequests>();
        var address = server.Address + "island.bundle";
        // Fills the cache; the request is disposed before its file is overwritten below.
        host.Finish(requests.GetCachedBundle(address, 0)).Dispose();
        var kept = Directory.GetFiles(Path.Combine(cache.Path, "bundles")).Single();
        File.WriteAllText(kept, "damaged");
        using var again = host.Finish(requests.GetCachedBundle(address, 0));
        // The damaged file counts as a miss, not as an error: the bundle is fetched once more,
        // giving the second hit.
        Assert.False(again.FromCache);
        Assert.Equal(["island"], again.AssetBundle!.GetAllSceneNames());
        Assert.Equal(2, server.Hits);
    }

    [Fact]
    public void Clearing_the_cache_forgets_every_bundle()
    {
        using var packed = new TempFolder();
        Bundles.PackAll(packed);
        using var cache = new TempFolder();
        using var host = Host(cache);
        var requests = host.Context.System<WebRequests>();
        // File addresses are cached like served ones, so this test needs no server.
        var address = "file://" + packed.Path + "/island.bundle";
        host.Finish(requests.GetCachedBundle(address, 0)).Dispose();
        // Shows the entry was there, without which the check after clearing would prove nothing.
        Assert.True(requests.Cache.Contains(address, 0));
        requests.Cache.Clear();
        Assert.False(requests.Cache.Contains(address, 0));
    }
}
