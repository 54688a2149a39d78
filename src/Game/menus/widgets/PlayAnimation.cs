using Tavo.Engine;
using Tavo.Engine.Animation;

namespace Core.UI;

/// <summary>Plays a named clip of the clip player on the same object; bound to buttons.</summary>
public class PlayAnimation : Behaviour
{
    [RuntimeState]
    private ClipPlayer? m_Animation;

    public void Play(string animationName)
    {
        // Taken on the first frame; a call before it looks the player up itself.
        m_Animation ??= GetComponent<ClipPlayer>();
        if (m_Animation == null)
        {
            Log.Warning($"[UI] {sceneObject.name} has no clip player to play \"{animationName}\" on.");
            return;
        }
        // The player itself warns of a clip it does not have.
        m_Animation.Play(animationName);
    }

    protected override void Start() => m_Animation = GetComponent<ClipPlayer>();
}
