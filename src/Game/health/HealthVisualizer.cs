using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace Core.Health;

/// <summary>
/// A world-space health bar over a character that always faces the camera. The bar's object hides
/// itself at full health unless <see cref="showWhenFull"/>; hidden, it still hears health changes and
/// shows itself again on the next one below full.
/// </summary>
public class HealthVisualizer : Behaviour
{
    public DamageableBehaviour? damageableBehaviour;

    /// <summary>The filled part, scaled along x to the health left.</summary>
    public Transform? healthBar;

    /// <summary>The empty part, scaled along x to the health lost.</summary>
    public Transform? backgroundBar;

    public bool showWhenFull;

    protected Transform? m_CameraToFace;

    protected Damageable? m_Damageable;

    protected override void Update()
    {
        if (!m_CameraToFace.Exists())
        {
            return;
        }
        // Face the viewer; the camera's up keeps the bar level even under a camera looking straight down.
        transform.rotation = Transform.LookRotation(-m_CameraToFace!.forward, m_CameraToFace.up);
    }

    protected override void OnCreate()
    {
        if (damageableBehaviour != null)
        {
            AssignDamageable(damageableBehaviour.configuration);
        }
    }

    protected override void Start() => m_CameraToFace = Camera.main?.transform;

    public void AssignDamageable(Damageable damageable)
    {
        if (m_Damageable != null)
        {
            m_Damageable.healthChanged -= OnHealthChanged;
        }
        m_Damageable = damageable;
        m_Damageable.healthChanged += OnHealthChanged;
    }

    public void UpdateHealth(float normalizedHealth)
    {
        if (healthBar != null)
        {
            healthBar.localScale = new Vector3(normalizedHealth, 1f, 1f);
        }
        if (backgroundBar != null)
        {
            backgroundBar.localScale = new Vector3(1f - normalizedHealth, 1f, 1f);
        }
        SetVisible(normalizedHealth < 1f || showWhenFull);
    }

    public void SetVisible(bool visible) => sceneObject.SetActive(visible);

    public void OnHealthChanged(HealthChangeInfo healthChangeInfo) => UpdateHealth(m_Damageable!.normalisedHealth);
}
