namespace Tavo.Engine.UI;

/// <summary>Base of the interface's behaviours: each lives on an object with a <see cref="RectTransform"/>.</summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? m_RectTransform;

    /// <summary>The object's rectangle, added when the object has none yet.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (m_RectTransform == null || m_RectTransform.isDestroyed)
            {
                m_RectTransform = RectTransform.Of(sceneObject);
            }
            return m_RectTransform;
        }
    }

    protected override void OnCreate() => _ = rectTransform;

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActive() => isActiveAndEnabled && !isDestroyed;
}
