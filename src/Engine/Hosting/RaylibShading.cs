using System.Numerics;
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace DinoTrek.Engine;

/// <summary>
/// Binds materials for the window: compiles each of the game's shaders once, falls back to the default with one
/// warning when one does not compile, and hands each material's values to its shader. Every shader also gets
/// "time" (game seconds) and "screenSize" (pixels).
/// </summary>
internal sealed class RaylibShading(Func<Texture, Texture2D> upload) : IDisposable
{
    private readonly Dictionary<Shader, RShader?> _compiled = [];
    private readonly Dictionary<(uint, string), int> _locations = [];
    private RShader? _active;
    private Material? _bound;

    public Log? Log { get; set; }
    public float Time { get; set; }
    public Vector2 ScreenSize { get; set; }

    /// <summary>The compiled program, or null when it does not compile (said once).</summary>
    public RShader? Compile(Shader shader)
    {
        if (_compiled.TryGetValue(shader, out var known)) return known;
        var program = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        // raylib hands back its default program instead of failing.
        RShader? result = program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault() ? null : program;
        if (result is null)
            Log?.Warning($"shader: {shader.FragmentFile}{(shader.VertexFile is { } v ? " with " + v : "")} did not compile; its materials draw with the default");
        _compiled[shader] = result;
        return result;
    }

    /// <summary>Draws from now on with the material's shader and values; null, or a shader that failed, is the default.</summary>
    public void Bind(Material? material)
    {
        var program = material?.Shader is { } shader ? Compile(shader) : null;
        if (program is not { } p)
        {
            Unbind();
            return;
        }
        if (_active?.Id != p.Id)
        {
            if (_active is not null) Raylib.EndShaderMode();
            Raylib.BeginShaderMode(p);
            _active = p;
            _bound = null;
        }
        if (ReferenceEquals(_bound, material)) return;
        // Values apply to everything still waiting in the batch: draw that first.
        Rlgl.DrawRenderBatchActive();
        Set(p, "time", Time);
        SetVec2(p, "screenSize", ScreenSize);
        foreach (var (name, value) in material!.Floats) Set(p, name, value);
        foreach (var (name, c) in material.Colors) SetVec4(p, name, new Vector4(c.R, c.G, c.B, c.A));
        foreach (var (name, texture) in material.Textures)
            if (Location(p, name) is var at and >= 0) Raylib.SetShaderValueTexture(p, at, upload(texture));
        _bound = material;
    }

    /// <summary>Back to the default program; also at the end of every frame, so the next one sets fresh values.</summary>
    public void Unbind()
    {
        if (_active is not null) Raylib.EndShaderMode();
        _active = null;
        _bound = null;
    }

    private int Location(RShader p, string name)
    {
        if (!_locations.TryGetValue((p.Id, name), out var at)) _locations[(p.Id, name)] = at = Raylib.GetShaderLocation(p, name);
        return at;
    }

    private void Set(RShader p, string name, float value)
    {
        if (Location(p, name) is var at and >= 0) Raylib.SetShaderValue(p, at, value, ShaderUniformDataType.Float);
    }

    private void SetVec2(RShader p, string name, Vector2 value)
    {
        if (Location(p, name) is var at and >= 0) Raylib.SetShaderValue(p, at, value, ShaderUniformDataType.Vec2);
    }

    private void SetVec4(RShader p, string name, Vector4 value)
    {
        if (Location(p, name) is var at and >= 0) Raylib.SetShaderValue(p, at, value, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Unbind();
        foreach (var program in _compiled.Values)
            if (program is { } p) Raylib.UnloadShader(p);
        _compiled.Clear();
        _locations.Clear();
    }
}
