using Tavo.Engine;

namespace Tavo.Game.Dressing;

/// <summary>The camera's effects: its profile sets the renderer's settings while it is enabled.</summary>
public sealed class PostProcessLayer : Behaviour
{
    private PostProcessProfile? m_Profile;

    public PostProcessProfile? profile
    {
        get => m_Profile;
        set
        {
            m_Profile = value;
            if (isActiveAndEnabled)
            {
                m_Profile?.Apply();
            }
        }
    }

    protected override void OnEnable() => m_Profile?.Apply();
}
