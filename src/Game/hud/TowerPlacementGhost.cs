using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The see-through model of a tower being placed. It glides after the spot the pointer points at,
/// jumps there on its first move after being shown, and takes the valid or the invalid material.
/// </summary>
public class TowerPlacementGhost : Behaviour
{
    // Closer than this (squared) to its target the ghost stops gliding.
    private const float arrivedSquared = 0.01f;

    /// <summary>Authored; not read.</summary>
    public SceneObject? radiusVisualizer;

    /// <summary>Authored; not read.</summary>
    public float radiusVisualizerHeight = 0.02f;

    /// <summary>Seconds the ghost takes to catch up with its target.</summary>
    public float dampSpeed = 0.075f;

    /// <summary>Every renderer's material at a valid spot.</summary>
    public Material? material;

    /// <summary>Every renderer's material at an invalid spot.</summary>
    public Material? invalidPositionMaterial;

    [RuntimeState]
    private MeshRenderer[] m_MeshRenderers = [];

    // The compound models; they stand where a skinned model would.
    [RuntimeState]
    private ModelRenderer[] m_ModelRenderers = [];

    [RuntimeState]
    private Vector3 m_MoveVel;

    [RuntimeState]
    private Vector3 m_TargetPosition;

    [RuntimeState]
    private bool m_ValidPos;

    /// <summary>The tower template this ghost stands for.</summary>
    public Tower? controller { get; private set; }

    /// <summary>The collider on the ghost's root, for hit-testing the ghost itself.</summary>
    public Collider? ghostCollider { get; private set; }

    /// <summary>Where the ghost is heading.</summary>
    public Vector3 targetPosition => m_TargetPosition;

    /// <summary>Whether the last move marked the spot valid.</summary>
    public bool showsValid { get; private set; }

    public virtual void Initialize(Tower tower)
    {
        m_MeshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        m_ModelRenderers = GetComponentsInChildren<ModelRenderer>(includeInactive: true);
        controller = tower;
        if (GameUI.instanceExists)
        {
            GameUI.instance!.SetupRadiusVisualizer(tower, transform);
        }
        ghostCollider = GetComponent<Collider>();
        m_MoveVel = Vector3.Zero;
        m_ValidPos = false;
    }

    public virtual void Hide() => sceneObject.SetActive(false);

    /// <summary>A ghost shown again jumps to its next target instead of gliding from where it was hidden.</summary>
    public virtual void Show()
    {
        if (sceneObject.activeSelf)
        {
            return;
        }
        sceneObject.SetActive(true);
        m_MoveVel = Vector3.Zero;
        m_ValidPos = false;
    }

    public virtual void Move(Vector3 position, Quaternion rotation, bool validLocation)
    {
        m_TargetPosition = position;
        if (!m_ValidPos)
        {
            m_ValidPos = true;
            transform.position = m_TargetPosition;
        }
        transform.rotation = rotation;
        showsValid = validLocation;
        var look = validLocation ? material : invalidPositionMaterial;
        // A ghost made without its materials keeps the look it has.
        if (look == null)
        {
            return;
        }
        foreach (var renderer in m_MeshRenderers)
        {
            renderer.sharedMaterial = look;
        }
        foreach (var renderer in m_ModelRenderers)
        {
            renderer.sharedMaterial = look;
        }
    }

    protected override void Update()
    {
        var position = transform.position;
        if (Vector3.DistanceSquared(position, m_TargetPosition) > arrivedSquared)
        {
            transform.position = SmoothDamp.Step(position, m_TargetPosition, ref m_MoveVel, dampSpeed, Time.deltaTime);
        }
        else
        {
            m_MoveVel = Vector3.Zero;
        }
    }
}
