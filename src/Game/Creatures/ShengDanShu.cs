using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The festive tree: every second it swings one of the treats still hanging on it, never the same one twice running.</summary>
public class ShengDanShu : Behaviour
{
    private const float SwingEvery = 1f;

    public List<ShengDan> m_ShengDans = [];
    public int m_LastID = -1;

    protected override void Start()
    {
        m_ShengDans = [.. GetComponentsInChildren<ShengDan>()];
        App.MgrTool.RandomMethod(SceneObject, SwingOne, SwingEvery, SwingEvery);
    }

    public void Remove(ShengDan item) => m_ShengDans.Remove(item);

    private void SwingOne()
    {
        m_ShengDans.RemoveAll(s => !s.IsAlive());
        switch (m_ShengDans.Count)
        {
            case 0:
                return;
            case 1:
                m_ShengDans[0].Swing();
                return;
            default:
                m_LastID = App.MgrTool.RandomExcept(0, m_ShengDans.Count, m_LastID);
                m_ShengDans[m_LastID].Swing();
                return;
        }
    }
}
