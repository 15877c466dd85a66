/*
 * Checks asset bundles: packing assets, opening the file, loading assets and scenes from it, and
 * unloading. Mixed builds a bundle with good, broken and loaderless entries, which the loading and
 * unloading tests share, while Bundles.PackAll supplies packed scenes and templates. Assets are
 * built by the loaders registered with the host's resources, so a loader for a custom kind has to
 * be registered before that kind is loaded. The last tests feed in malformed archives and bad
 * paths, which must be refused as a whole with one line in the log.
 */
using DinoTrek.Engine.Tests.Core;
using DinoTrek.Engine.Tests.Platform;

namespace DinoTrek.Engine.Tests.Content;

public class AssetBundleTests
{
    /// <summary>An asset kind that holds memory, so that unloading with its assets can be seen.</summary>
    public sealed class Blob(byte[] bytes) : IDisposable
    {
        public byte[] Bytes { get; } = bytes;
        public bool Disposed { get; private set; }
        /// <summary>
        /// Only sets a flag, so a test can tell whether unloading released the asset.
        /// </summary>
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// The file name matters: a bundle is named after it without the extension, and that name
    /// appears in the log lines checked below.
    /// </summary>
    private static string Bundle(TempFolder folder, string file, byte[] bytes)
    {
        var path = Path.Combine(folder.Path, file);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static AssetBundle Mixed(HeadlessHost host, TempFolder folder)
    {
        // The unloading test calls Mixed twice on one host, so registering the same extension
        // again must work.
        host.Context.Resources.RegisterLoader(".bin", file => new Blob(file.Bytes));
        // Broken has a loader but contents it cannot parse, and odd has an extension without a
        // loader. Neither may keep the bundle from opening, since entries are built only when
        // asked for.
        var bytes = new AssetBundleBuilder()
            .Add("Template", "Props/Crate", ".json", File.ReadAllBytes(Path.Combine(TestHost.Fixtures, "Resources/Props/Crate.json")))
            .Add("TextAsset", "Notes/readme", ".txt", "read me"u8.ToArray())
            .Add("Blob", "Data/blob", ".bin", [1, 2, 3])
            .Add("Template", "Broken", ".json", "{ not json"u8.ToArray())
            .Add("Mystery", "odd", ".xyz", [0])
            .ToBytes();
        // A second call in the same folder overwrites the file, which the unloading test does only
        // after the first bundle is unloaded.
        return AssetBundle.LoadFromFile(host.Context, Bundle(folder, "mixed.bundle", bytes))!;
    }

    [Fact]
    public void Assets_load_by_name_typed_or_untyped_through_the_registered_loaders()
    {
        using var folder = new TempFolder();
        using var host = TestHost.Create();
        var bundle = Mixed(host, folder);
        Assert.Equal("mixed", bundle.Name);
        Assert.Equal(["Data/blob", "odd", "Broken", "Props/Crate", "Notes/readme"], bundle.GetAllAssetNames()); // by type, then name

        var crate = bundle.LoadAsset<Template>("Props/Crate")!;
        Assert.Same(crate, bundle.LoadAsset("Props/Crate")); // one asset, however it is asked for
        var copy = host.Context.Instantiate(crate);
        // Instantiating must keep the reference stored in the template: the copy's Target leads to
        // the object named Lid.
        Assert.Equal("Lid", copy.GetComponent<Settings>()!.Target!.Name);
        Assert.Equal("read me", bundle.LoadAsset<TextAsset>("Notes/readme")!.Text);
        Assert.Equal([1, 2, 3], bundle.LoadAsset<Blob>("Data/blob")!.Bytes);

        Assert.Null(bundle.LoadAsset("Props/Absent"));
        Assert.Null(bundle.LoadAsset<TextAsset>("Props/Crate")); // there, but not of that kind
        // An absent name and a wrong type are ordinary answers and log nothing; an entry that is
        // there but cannot be built is an error, as the next checks show.
        Assert.Empty(host.LogLines);
        Assert.Null(bundle.LoadAsset<Template>("Broken"));
        Assert.Contains("not valid JSON", Assert.Single(host.LogLines, l => l.StartsWith("error: Asset 'Broken' not loaded: mixed.bundle:Template/Broken.json")));
        Assert.Null(bundle.LoadAsset("odd"));
        Assert.Equal("error: Asset 'odd' in bundle 'mixed' is a Mystery, and no loader builds those from files.", host.LogLines[^1]);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_the_next_frame()
    {
        using var folder = new TempFolder();
        using var host = TestHost.Create();
        var bundle = Mixed(host, folder);
        var request = bundle.LoadAssetAsync<TextAsset>("Notes/readme");
        // A request for a missing asset is still handed out and finishes like any other, with a
        // null Asset, so a caller waiting on IsDone does not hang.
        var missing = bundle.LoadAssetAsync("Props/Absent");
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone && missing.IsDone);
        Assert.Equal("read me", ((TextAsset)request.Asset!).Text);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void Unloading_keeps_handed_out_assets_unless_told_to_release_them()
    {
        using var folder = new TempFolder();
        using var host = TestHost.Create();
        var kept = Mixed(host, folder);
        var crate = kept.LoadAsset<Template>("Props/Crate")!;
        var blob = kept.LoadAsset<Blob>("Data/blob")!;
        kept.Unload(false);
        Assert.False(blob.Disposed);
        // The template was handed out before the unload and still works without its bundle.
        Assert.Equal("Crate", host.Context.Instantiate(crate).Name);
        // The unloaded bundle no longer gives out even an asset it had already loaded; the caller
        // gets null and a warning.
        Assert.Null(kept.LoadAsset<Template>("Props/Crate"));
        Assert.Equal("warning: Asset 'Props/Crate' not loaded: bundle 'mixed' is unloaded.", host.LogLines[^1]);

        var released = Mixed(host, folder);
        var second = released.LoadAsset<Blob>("Data/blob")!;
        // With true the bundle also disposes the assets it handed out, so they must not be used
        // after this.
        released.Unload(true);
        Assert.True(second.Disposed);
    }

    [Fact]
    public void Packed_scenes_and_templates_open_from_the_streaming_folder_and_scenes_load_while_the_bundle_is_open()
    {
        using var folder = new TempFolder();
        var packed = Bundles.PackAll(folder);
        // The template's path becomes a flat file name: in Ui/Big Button the slash turns into 2f
        // and the space into a plus. BundleNames.ForTemplate must give the same name, as the
        // lookup below depends on it.
        Assert.Equal(["island.bundle", "Ui2fBig+Button.bundle"], packed.Select(Path.GetFileName));
        using var host = TestHost.Create();

        var buttons = AssetBundle.LoadFromFile(host.Context, Path.Combine(folder.Path, BundleNames.ForTemplate("Ui/Big Button") + BundleNames.Suffix))!;
        Assert.Equal(7f, host.Context.Instantiate(buttons.LoadAsset<Template>("Ui/Big Button")!).GetComponent<Settings>()!.Speed);

        // The scene is known to the host only between opening and unloading its bundle, hence the
        // same check before and after.
        Assert.False(host.Context.Scenes.Exists("island"));
        var island = AssetBundle.LoadFromFile(host.Context, Path.Combine(folder.Path, BundleNames.SceneFile("island")))!;
        Assert.Equal(["island"], island.GetAllSceneNames());
        Assert.True(host.Context.Scenes.LoadNow("island"));
        Assert.Equal("from a bundle", host.Context.Objects.Find("Shore")!.GetComponent<Settings>()!.Label);
        island.Unload(false);
        Assert.False(host.Context.Scenes.Exists("island"));
        Assert.True(host.Context.Objects.Find("Shore").IsAlive()); // the loaded scene stays
    }

    [Fact]
    public void Packing_twice_gives_the_same_bytes()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // The two runs write to different folders, so neither the folder's path nor the time of
        // packing may get into the bytes. File order counts too, as the lists are compared in
        // sequence.
        Assert.Equal(Bundles.PackAll(first).Select(File.ReadAllBytes), Bundles.PackAll(second).Select(File.ReadAllBytes));
    }

    public static TheoryData<string, byte[], string> BadBundles()
    {
        // A zip archive keeps its directory at the end, so cutting this one in half makes it
        // unreadable although its start is intact.
        var good = Bundles.Zip(("Template/a.json", "{}"));
        // A row holds the bundle's name, its bytes and a part of the expected message. The names
        // inside the archives are the point, as the contents are harmless JSON. The NUL character
        // is expected in escaped form, so the log line itself carries no control character.
        return new()
        {
            { "garbage", "not a zip at all"u8.ToArray(), "not a readable zip archive" },
            { "truncated", good[..(good.Length / 2)], "not a readable zip archive" },
            { "parent", Bundles.Zip(("Template/../../escape.json", "{}")), "entry 'Template/../../escape.json' has an empty, '.' or '..' part" },
            { "absolute", Bundles.Zip(("/etc/escape.json", "{}")), "entry '/etc/escape.json' has an absolute path" },
            { "backslash", Bundles.Zip(("Template\\..\\escape.json", "{}")), "has a control character, backslash or colon" },
            { "nul", Bundles.Zip(("Template/a\0.json", "{}")), "entry 'Template/a\\u0000.json' has a control character" },
            { "drive", Bundles.Zip(("C:/escape.json", "{}")), "has a control character, backslash or colon" },
            { "untyped", Bundles.Zip(("a.json", "{}")), "entry 'a.json' has no type folder" },
            { "twice", Bundles.Zip(("Template/a.json", "{}"), ("Template/a.json", "{}")), "entry 'Template/a.json' appears twice" },
        };
    }

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void A_bad_bundle_is_refused_whole_with_one_error_line(string name, byte[] bytes, string problem)
    {
        using var folder = new TempFolder();
        using var host = TestHost.Create();
        // Null means that no part of the bundle can be used, even if other entries would be fine.
        Assert.Null(AssetBundle.LoadFromFile(host.Context, Bundle(folder, name + ".bundle", bytes)));
        var line = Assert.Single(host.LogLines);
        Assert.StartsWith($"error: Asset bundle '{name}' not opened: ", line);
        Assert.Contains(problem, line);
    }

    [Theory]
    [InlineData("{0}/../outside.bundle", "'..' part")]
    [InlineData("{0}/absent.bundle", "no such file")]
    [InlineData("relative.bundle", "not an absolute path")]
    public void A_bundle_path_that_leaves_its_folder_or_names_nothing_is_refused(string path, string problem)
    {
        using var folder = new TempFolder();
        // A valid bundle really lies at the place the '..' path leads to, so that case can only be
        // refused for its path and not because the file is missing.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside.bundle"), Bundles.Zip(("Template/a.json", "{}")));
        using var host = TestHost.Create();
        // {0} stands for the temporary folder; the relative path has no placeholder and passes
        // through unchanged.
        Assert.Null(AssetBundle.LoadFromFile(host.Context, string.Format(path, folder.Path)));
        Assert.Contains(problem, Assert.Single(host.LogLines));
    }
}
