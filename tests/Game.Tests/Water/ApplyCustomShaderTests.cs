/*
 * Checks that materials end up with the shaders their names ask for. Two tests use a headless
 * host, where one step is enough for ApplyCustomShader to go through the materials of the renderer
 * beside it. The last opens a real window and compiles the fragment files found in the assets
 * folder.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class ApplyCustomShaderTests
{
    [Fact]
    public void The_pond_and_the_ball_are_bound_to_the_games_own_shaders_before_their_first_frame()
    {
        using var host = GameHost.Create();
        Assert.True(host.Context.Scenes.LoadNow("e_1"));
        host.Step();
        var pond = host.Context.Objects.FindOfType<Water>()!.GetComponent<MeshRenderer>()!;
        var ball = host.Context.Objects.FindOfType<Ball>()!.GetComponent<SpriteRenderer>()!;

        Assert.Equal("water", pond.SharedMaterial!.Shader?.Name);
        Assert.Equal("glow", ball.SharedMaterial!.Shader?.Name);
        var apply = pond.GetComponent<ApplyCustomShader>()!;
        Assert.Equal(["water"], apply.m_Shaders);
        // The component must hold the renderer's own material, since a shader set on a copy would
        // not reach what is drawn.
        Assert.Same(pond.SharedMaterial, apply.m_Materials[0]);
    }

    [Fact]
    public void A_shader_name_the_game_does_not_carry_is_left_as_it_was_with_a_warning()
    {
        using var host = GameHost.Create();
        var shaders = host.Context.System<Shaders>();
        var glow = shaders.Find("glow")!;
        // It starts with a shader that does not match its name, so a failed lookup that cleared or
        // replaced it would show.
        var missing = new Material { Name = "Lost", ShaderName = "sparkly", Shader = glow };
        // With no shader name there is nothing to look up, so its shader must stay null.
        var plain = new Material { Name = "Plain" };
        var o = host.Context.CreateObject("Prop");
        o.AddComponent<SpriteRenderer>().SharedMaterials = [missing, plain];
        o.AddComponent<ApplyCustomShader>();
        host.Step();

        Assert.Same(glow, missing.Shader);
        Assert.Null(plain.Shader);
        Assert.Single(host.LogLines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("'sparkly'", StringComparison.Ordinal) && l.Contains("Prop", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Every_shader_the_game_carries_compiles_in_the_window()
    {
        WindowRun.NeedDisplay();
        var files = Directory.GetFiles(Path.Combine(GameHost.Assets, "Resources", "Shaders"), "*.fs");
        // Without this an empty folder would pass, as the loop below would check nothing.
        Assert.NotEmpty(files);
        using var window = RaylibHost.Open(new EngineOptions { AssetsFolder = GameHost.Assets, RethrowExceptions = true, ComponentAssemblies = [GameAssembly.Value] },
            "shader compile test", out var problem) ?? throw new InvalidOperationException(problem);
        var shaders = window.Context.System<Shaders>();
        foreach (var file in files)
        {
            // The lookup name is the file name without its extension, so water.fs would be asked
            // for as "water".
            var shader = shaders.Find(Path.GetFileNameWithoutExtension(file))!;
            Assert.True(window.Compiles(shader), $"{shader.FragmentFile} compiles");
        }
    }
}
