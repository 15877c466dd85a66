/*
 * Stretches one white pixel over the screen and changes its alpha as it draws. FadeOut and FadeIn
 * restart the same object through Init, which sets the starting alpha and the direction; OnGUI
 * then carries the fade on by itself.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The full-screen white layer the loader fades out to and in from.</summary>
public class FadeScene : Behaviour
{
    private const float Speed = 3;

    public Texture? m_Tex;
    public Color m_Color = Color.White.WithAlpha(0);
    public float m_Dir;
    public static FadeScene? _Fade;

    /// <summary>The one overlay, made on first use.</summary>
    public static FadeScene Fade
    {
        get
        {
            if (!_Fade.IsAlive()) _Fade = App.MgrConfig.Context.CreateObject("Fade Scene").AddComponent<FadeScene>();
            return _Fade!;
        }
    }

    public static void FadeOut() => Fade.Init(0, 1);
    public static void FadeIn() => Fade.Init(1, -1);

    public void Init(float startA, float dir)
    {
        // The overlay has to outlive the scene change it covers.
        Context.DontDestroyOnLoad(SceneObject);
        m_Color = Color.White.WithAlpha(startA);
        m_Dir = dir;
        m_Tex = Texture.FromPixels(1, 1, [255, 255, 255, 255], "fade");
    }

    protected override void OnGUI()
    {
        // With Speed 3, a step of 0.1 s takes alpha from 0 to 0.3. m_Dir stays set after the fade,
        // so the clamp is what holds the end value.
        m_Color = m_Color.WithAlpha(Math.Clamp(m_Color.A + m_Dir * Speed * Time.DeltaTime, 0, 1));
        if (m_Tex is null) return;
        var screen = new Rect(0, 0, Context.Device.ScreenWidth, Context.Device.ScreenHeight);
        Context.Graphics.DrawTexture(m_Tex, new Rect(0, 0, 1, 1), screen, Vector2.Zero, 0, m_Color);
    }
}
