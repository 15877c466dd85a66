/*
 * Checks how App.MgrPrefab makes copies of templates, reads sprites, preloads, and takes objects
 * away after a delay. Results come back through callbacks, so the tests collect them in lists or
 * locals: packaged resources answer inside the call, bundles in a later frame. Each test starts
 * its own host before it touches App.MgrPrefab. Live CloudMove components, inactive ones included,
 * serve as the count of cloud copies that still exist.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class MgrPrefabTests
{
    private const string Cloud = "Props/Cloud";

    /// <summary>
    /// With content left null, PrefabFrom.Auto takes the packaged resources; with "bundle" it takes
    /// the bundle. The value of MgrConfig is discarded, so only the access itself counts, and it
    /// comes before any use of the factory.
    /// </summary>
    private static HeadlessHost Start(string? content = null)
    {
        var host = GameHost.Create(content: content);
        _ = App.MgrConfig;
        return host;
    }

    /// <summary>Packs the packaged cloud template into its own bundle, under the escaped name the factory looks for.</summary>
    private static void PackCloud(HeadlessHost host)
    {
        // The slash of Props/Cloud becomes 2f in the file name, while the entry inside keeps the
        // plain name. This has to run before the cloud is requested, or there is no bundle to
        // find.
        var folder = host.Context.Resources.StreamingAssetsFolder;
        Directory.CreateDirectory(folder);
        var source = File.ReadAllBytes(Path.Combine(host.Context.Resources.ResourcesFolder, "Prefabs", Cloud + ".json"));
        new AssetBundleBuilder().Add(nameof(Template), Cloud, ".json", source)
            .Save(Path.Combine(folder, "Props2fCloud" + BundleNames.Suffix));
    }

    [Fact]
    public void A_packaged_copy_is_placed_and_handed_over_before_create_returns()
    {
        using var host = Start();
        var parent = host.Context.CreateObject("Parent");
        // Away from the origin, so that a local position of (1, 2, 0) cannot pass for a world
        // position.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var got = new List<SceneObject>();
        App.MgrPrefab.Create(null, Cloud, new Vector3(1, 2, 0), got.Add, PrefabFrom.Resources);
        App.MgrPrefab.Create(parent, Cloud, new Vector3(1, 2, 0), got.Add, PrefabFrom.Auto);
        App.MgrPrefab.Create(Cloud, new Vector3(3, 4, 0), got.Add, PrefabFrom.Resources);
        Assert.Equal(3, got.Count);
        Assert.Equal(new Vector3(1, 2, 0), got[0].Transform.Position);
        Assert.Same(parent.Transform, got[1].Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), got[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 4, 0), got[2].Transform.Position);
        Assert.Equal("cloud_1", got[0].GetComponent<SpriteRenderer>()!.Sprite!.Name);

        Sprite? sprite = null;
        Template? template = null;
        App.MgrPrefab.CreateSprite(Cloud, s => sprite = s, PrefabFrom.Resources);
        App.MgrPrefab.PreLoad(Cloud, t => template = t, PrefabFrom.Resources);
        Assert.Same(got[0].GetComponent<SpriteRenderer>()!.Sprite, sprite);
        Assert.Equal("Cloud", template!.Name);
        Assert.Equal(3, host.Context.Objects.FindAllOfType<CloudMove>(includeInactive: true).Count); // the sprite's copy is gone again
    }

    [Fact]
    public void Missing_templates_and_unknown_sources_make_nothing()
    {
        using var host = Start();
        var calls = new List<string>();
        // PreLoad alone reports a missing template, by calling back with null. Create and
        // CreateSprite stay silent, so code that waits for their callback gets no answer.
        App.MgrPrefab.Create(null, "Props/Nothing", _ => calls.Add("create"), PrefabFrom.Resources);
        App.MgrPrefab.Create(null, Cloud, _ => calls.Add("unknown source"), (PrefabFrom)7);
        App.MgrPrefab.CreateSprite("Outreach/Rate", _ => calls.Add("no sprite renderer"), PrefabFrom.Resources);
        App.MgrPrefab.PreLoad("Props/Nothing", t => calls.Add(t is null ? "preload: none" : "preload"), PrefabFrom.Resources);
        App.MgrPrefab.Create(null, "Props/Nothing", _ => calls.Add("bundle"), PrefabFrom.Bundle);
        // Bundle requests are answered in later frames, so a wrong callback would only turn up
        // after some steps.
        host.Step(3);
        Assert.Equal(["preload: none"], calls);
        Assert.Empty(host.Context.Objects.FindAllOfType<CloudMove>(includeInactive: true));
        Assert.Contains(host.LogLines, l => l.StartsWith("error:") && l.Contains("Props2fNothing" + BundleNames.Suffix));
    }

    [Fact]
    public void With_bundle_content_the_copy_arrives_in_a_later_frame_and_its_bundle_is_let_go()
    {
        using var host = Start(content: "bundle");
        PackCloud(host);
        var parent = host.Context.CreateObject("Parent");
        var got = new List<SceneObject>();
        Sprite? sprite = null;
        // Two requests for the same bundle overlap here, and it has to serve both before it is let
        // go.
        App.MgrPrefab.Create(parent, Cloud, new Vector3(1, 2, 0), got.Add, PrefabFrom.Auto);
        App.MgrPrefab.CreateSprite(Cloud, s => sprite = s, PrefabFrom.Bundle);
        Assert.Empty(got);
        host.RunUntil(() => got.Count == 1 && sprite is not null, 2);
        Assert.Equal(new Vector3(1, 2, 0), got[0].Transform.LocalPosition);
        Assert.Same(parent.Transform, got[0].Transform.Parent);
        Assert.Equal("cloud_1", sprite!.Name);
        Assert.False(App.MgrBundle.Contains("Props2fCloud"));
        // The copy under the parent is the one left; the copy made to read the sprite from is
        // destroyed.
        Assert.Single(host.Context.Objects.FindAllOfType<CloudMove>(includeInactive: true));
    }

    [Fact]
    public void Unloading_waits_its_delay_and_a_scene_change_in_between_cancels_it()
    {
        using var host = Start();
        var (now, later, cancelled) = (host.Context.CreateObject("Now"), host.Context.CreateObject("Later"), host.Context.CreateObject("Cancelled"));
        App.MgrPrefab.Unload(now, 0);
        Assert.True(now.IsAlive()); // destroyed with the end of the frame, not inside the call
        host.Step();
        Assert.False(now.IsAlive());

        App.MgrPrefab.UnloadImmediate(later, 0.5f);
        // In total 0.45 and then 0.55 seconds bracket the delay of 0.5, which UnloadImmediate
        // waits out despite its name.
        host.RunSeconds(0.45f);
        Assert.True(later.IsAlive());
        host.RunSeconds(0.1f);
        Assert.False(later.IsAlive());

        // Kept across scenes, because the load would otherwise destroy the object itself and hide
        // whether the unloading was cancelled. The second that follows runs well past the delay of
        // 0.5.
        host.Context.DontDestroyOnLoad(cancelled);
        App.MgrPrefab.Unload(cancelled, 0.5f);
        App.MgrLevel.Load("room_a", 0, LoadType.Default);
        host.RunSeconds(1);
        Assert.True(cancelled.IsAlive());
    }
}
