using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Binds each material of the renderer on its object to the game's own shader of the same name, before the object's
/// first frame. Materials that arrive from files or bundles know their shader only by name.
/// </summary>
public class ApplyCustomShader : Behaviour
{
    public List<Material> m_Materials = [];
    public string[] m_Shaders = [];

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null)
        {
            Log.Error($"ApplyCustomShader '{Transform.Path}': needs a renderer on its object; nothing to bind");
            return;
        }
        m_Materials = renderer.SharedMaterials;
        m_Shaders = m_Materials.ConvertAll(m => m.ShaderName).ToArray();
        var shaders = Context.System<Shaders>();
        for (var i = 0; i < m_Materials.Count; i++)
        {
            var shader = shaders.Find(m_Shaders[i]);
            if (shader is null && m_Shaders[i] != Shaders.Default)
            {
                Log.Warning($"ApplyCustomShader '{Transform.Path}': the game carries no shader '{m_Shaders[i]}' for material '{m_Materials[i].Name}'; it is left as it was");
                continue;
            }
            m_Materials[i].Shader = shader;
        }
    }
}
