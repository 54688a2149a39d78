namespace Tavo.Engine.Rendering;

/// <summary>
/// Draws its object with a material. While its object is active and it is enabled it is in the
/// <see cref="RenderWorld"/>, which the backend draws; disabled, inactive or destroyed it is not.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Authored]
    private Material? m_SharedMaterial;

    // A copy made by `material` belongs to this renderer only; a clone makes its own on first use.
    private bool m_OwnsMaterial;

    private bool m_InWorld;

    /// <summary>The material drawn with, shared with every renderer that uses it; swapping it changes the look at once.</summary>
    public Material? sharedMaterial
    {
        get => m_SharedMaterial;
        set
        {
            if (ReferenceEquals(m_SharedMaterial, value))
            {
                return;
            }
            m_SharedMaterial = value;
            m_OwnsMaterial = false;
            if (m_InWorld)
            {
                OnLookChanged();
            }
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (or a plain white one), so
    /// that changing it changes this renderer alone. Setting it sets the shared material.
    /// </summary>
    public Material material
    {
        get
        {
            if (!m_OwnsMaterial || m_SharedMaterial == null)
            {
                var copy = m_SharedMaterial != null
                    ? new Material(m_SharedMaterial) { name = $"{m_SharedMaterial.name} (Instance)" }
                    : new Material { name = $"{sceneObject.name} (Instance)" };
                sharedMaterial = copy;
                m_OwnsMaterial = true;
            }
            return m_SharedMaterial!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>In the render world now: enabled on an active object in a scene.</summary>
    public bool isVisible => m_InWorld;

    protected override void OnEnable()
    {
        m_InWorld = true;
        AddToWorld();
    }

    protected override void OnDisable()
    {
        m_InWorld = false;
        RemoveFromWorld();
    }

    private protected abstract void AddToWorld();

    private protected abstract void RemoveFromWorld();

    /// <summary>The mesh or material changed while in the world.</summary>
    private protected virtual void OnLookChanged()
    {
    }
}
