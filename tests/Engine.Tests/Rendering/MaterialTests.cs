/*
 * Tests materials from file to drawn frame: loading them through scenes and templates, looking up
 * their shaders by name, and refusing a faulty file. Most tests load the "materials" scene and
 * reach its objects through the Renderer helper. The drawing test reads which material was set at
 * each recorded quad.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_material_keeps_its_shader_name_and_values_through_a_scene_load_and_template_copies_share_it()
    {
        using var host = TestHost.Create();
        Assert.True(host.Context.Scenes.LoadNow("materials"));
        var material = Renderer(host, "Ball").SharedMaterial!;

        Assert.Equal("tint", material.ShaderName);
        Assert.Null(material.Shader); // bound only by whoever needs the compiled program
        Assert.Equal(0.5f, material.Floats["amount"]);
        Assert.Equal(Color.Parse("#0000FF"), material.Colors["tint"]);
        // Same object, not merely equal values: the scene's two renderers and the later template
        // copy all point to one material, so a change to it shows in all of them.
        Assert.Same(material, Renderer(host, "Lamp").SharedMaterial);
        var copy = host.Context.Instantiate(host.Context.Resources.Load<Template>("Props/Lamp")!);
        Assert.Same(material, copy.GetComponent<SpriteRenderer>()!.SharedMaterial);
        Assert.Null(Renderer(host, "Plain").SharedMaterial);
    }

    [Fact]
    public void Each_renderer_draws_with_its_own_material_and_the_rest_with_the_default()
    {
        using var host = TestHost.Create();
        var graphics = host.Record();
        Assert.True(host.Context.Scenes.LoadNow("materials"));
        host.DrawFrame();

        var tinted = Renderer(host, "Ball").SharedMaterial;
        var drawn = graphics.Quads.Select(q => q.Material?.Name).ToList();
        Assert.Equal(3, drawn.Count);
        // Ball and Lamp share the tinted material and Plain has none, which makes two named quads
        // and one null.
        Assert.Equal(2, drawn.Count(name => name == tinted!.Name));
        Assert.Single(drawn, name => name is null);
        // The recorder does not reset its material between frames, so null here means that the
        // renderer itself went back to the default.
        Assert.Null(graphics.Material); // and the frame ends on the default, for the UI over it
    }

    /// <summary>
    /// Names that climb out of the folder with ../ must give null like any unknown name, whether or
    /// not a file exists there.
    /// </summary>
    [Theory]
    [InlineData("tint", true)]
    [InlineData("broken", true)]
    [InlineData("Default", false)]
    [InlineData("no_such_shader", false)]
    [InlineData("../Props/Crate", false)]
    [InlineData("../../../../etc/hostname", false)]
    public void Shaders_are_found_by_name_under_the_games_shader_folder_only(string name, bool found)
    {
        using var host = TestHost.Create();
        var shaders = host.Context.System<Shaders>();
        var shader = shaders.Find(name);
        Assert.Equal(found, shader is not null);
        if (shader is null) return;
        Assert.Equal(name, shader.Name);
        // The second lookup must return the same object, so the source is kept after the first.
        Assert.Same(shader, shaders.Find(name)); // read once
        Assert.Null(shader.VertexSource);        // the device's own vertex stage
        Assert.Contains("finalColor", shader.FragmentSource);
    }

    [Fact]
    public void A_broken_material_file_is_refused_naming_the_file_and_the_field()
    {
        using var host = TestHost.Create();
        var e = Assert.Throws<ContentException>(() => host.Context.Resources.Load<Material>("Materials/Broken"));
        Assert.Contains("Resources/Materials/Broken.json", e.Message);
        // Field is the dotted path to the faulty value inside the file, which points to one entry
        // of Floats.
        Assert.Equal("Floats.amount", e.Field);
    }

    /// <summary>
    /// Does no checking of its own: a name missing from the scene ends in a NullReferenceException
    /// rather than a failed assertion.
    /// </summary>
    private static SpriteRenderer Renderer(HeadlessHost host, string name) =>
        host.Context.Objects.Find(name)!.GetComponent<SpriteRenderer>()!;
}
