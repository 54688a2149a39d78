using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.UI;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The info panel of the tower being bought: follows where its show and hide animation stands. The
/// clips' ends are reported by the clip player (or by end events calling <see cref="ShowEnd"/> and
/// <see cref="HideEnd"/>).
/// </summary>
public class BuildInfoUI : Behaviour
{
    public enum AnimationState
    {
        Hidden = 0,
        Showing = 1,
        Shown = 2,
        Hiding = 3,
    }

    /// <summary>Plays the panel's show and hide clips.</summary>
    public ClipPlayer? anim;

    public string showClipName = "Show";

    public string hideClipName = "Hide";

    [RuntimeState]
    private TowerUI? m_TowerUI;

    [RuntimeState]
    private Canvas? m_Canvas;

    [RuntimeState]
    private AnimationState m_State;

    [RuntimeState]
    private ClipPlayer? m_Listened;

    private readonly Action<ClipPlayer, AnimationClip> m_OnClipEnded;

    public BuildInfoUI() => m_OnClipEnded = OnClipEnded;

    public AnimationState state => m_State;

    /// <summary>The canvas on the panel's object, if it has one.</summary>
    public Canvas? canvas => m_Canvas;

    public virtual void Show(Tower controller)
    {
        if (m_TowerUI.Exists())
        {
            m_TowerUI!.Show(controller);
        }
        if (m_State == AnimationState.Shown || anim == null)
        {
            return;
        }
        anim.Play(showClipName);
        if (m_State == AnimationState.Hiding)
        {
            anim.SetNormalizedTime(showClipName, 1f);
            m_State = AnimationState.Shown;
            return;
        }
        m_State = anim.GetNormalizedTime(showClipName) < 1f ? AnimationState.Showing : AnimationState.Shown;
    }

    public virtual void Hide()
    {
        // A tower button plays the show clip itself: a panel still sliding in counts as showing.
        if (m_State == AnimationState.Hidden && !(anim != null && anim.IsPlaying(showClipName)))
        {
            return;
        }
        if (m_TowerUI.Exists())
        {
            m_TowerUI!.Hide();
        }
        else if (GameUI.instanceExists)
        {
            // A panel of its own (not the tower panel's) still takes the rings off the ghost before it goes.
            GameUI.instance!.HideRadiusVisualizer();
        }
        if (anim == null)
        {
            m_State = AnimationState.Hidden;
            return;
        }
        anim.Play(hideClipName);
        m_State = anim.GetNormalizedTime(hideClipName) < 1f ? AnimationState.Hiding : AnimationState.Hidden;
    }

    public void ShowEnd() => m_State = AnimationState.Shown;

    public void HideEnd() => m_State = AnimationState.Hidden;

    protected override void OnCreate()
    {
        m_Canvas = GetComponent<Canvas>();
        m_TowerUI = GetComponent<TowerUI>();
        ListenToClips();
    }

    // The player may be given after the panel was made.
    protected override void Start() => ListenToClips();

    protected override void OnDestroy()
    {
        if (m_Listened != null)
        {
            m_Listened.clipEnded -= m_OnClipEnded;
            m_Listened = null;
        }
    }

    private void ListenToClips()
    {
        if (anim == null || ReferenceEquals(anim, m_Listened))
        {
            return;
        }
        OnDestroy();
        m_Listened = anim;
        m_Listened.clipEnded += m_OnClipEnded;
    }

    private void OnClipEnded(ClipPlayer player, AnimationClip clip)
    {
        if (string.Equals(clip.name, showClipName, StringComparison.Ordinal))
        {
            ShowEnd();
        }
        else if (string.Equals(clip.name, hideClipName, StringComparison.Ordinal))
        {
            HideEnd();
        }
    }
}
