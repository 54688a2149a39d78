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
        var facing = Facing(m_CameraToFace!);
        var t = transform;
        var parent = t.parent;
        var parentRotation = parent != null ? parent.rotation : Quaternion.Identity;
        // The same camera over the same turn of the unit gives the same turn of the bar: setting it
        // again would only mark the bar moved.
        if (facing == m_LastFacing && parentRotation == m_LastParentRotation && t.localRotation == m_LastLocalRotation)
        {
            return;
        }
        t.rotation = facing;
        m_LastFacing = facing;
        m_LastParentRotation = parentRotation;
        m_LastLocalRotation = t.localRotation;
    }

    // What the bar was last turned from and to; a zero turn matches nothing, so the first frame turns it.
    private Quaternion m_LastFacing;
    private Quaternion m_LastParentRotation;
    private Quaternion m_LastLocalRotation;

    // Every bar faces the same way: worked out again only when the camera (or another camera) moved.
    private static Transform? s_FacingCamera;
    private static int s_FacingVersion;
    private static Quaternion s_Facing;

    /// <summary>Faces the viewer; the camera's up keeps a bar level even under a camera looking straight down.</summary>
    private static Quaternion Facing(Transform camera)
    {
        var version = camera.version;
        if (camera != s_FacingCamera || version != s_FacingVersion)
        {
            s_Facing = Transform.LookRotation(-camera.forward, camera.up);
            s_FacingCamera = camera;
            s_FacingVersion = version;
        }
        return s_Facing;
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
