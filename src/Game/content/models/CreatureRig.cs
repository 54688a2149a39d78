using System.Numerics;
using Tavo.Engine;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The part objects of one creature's model, by bone, and where each sits at rest, for the pose
/// drivers to move without looking anything up by name. It lives on the model's object (beside the
/// animator) and clones with it: the part references are remapped to the clone's own parts.
/// </summary>
public sealed class CreatureRig : Component
{
    /// <summary>The part objects by <see cref="CreatureBone"/>; none where the creature lacks the bone.</summary>
    public Transform?[] bones = new Transform?[CreatureBones.count];

    /// <summary>Each part's place under its parent at rest, already at the creature's size.</summary>
    public Vector3[] rest = new Vector3[CreatureBones.count];

    /// <summary>The creature's size against its model's own, which pose offsets (given at scale 1) are multiplied by.</summary>
    public float scale = 1f;

    // Set while a pose has moved the model's own object (a fall), with where it stood before; the next other pose puts it back.
    private bool m_RootMoved;
    private Vector3 m_RootPosition;
    private Quaternion m_RootRotation;

    public Transform? this[CreatureBone bone] => bones[(int)bone];

    /// <summary>Turns <paramref name="bone"/> to <paramref name="rotation"/> and moves it <paramref name="offset"/> (scale 1) from its rest place.</summary>
    public void Pose(CreatureBone bone, Quaternion rotation, Vector3 offset = default)
    {
        var t = bones[(int)bone];
        if (t != null)
        {
            t.SetLocalPositionAndRotation(rest[(int)bone] + (offset * scale), rotation);
        }
    }

    /// <summary>Moves the model's own object <paramref name="offset"/> (scale 1) from where it stood and turns it by <paramref name="turn"/>.</summary>
    public void PoseRoot(Quaternion turn, Vector3 offset)
    {
        if (!m_RootMoved)
        {
            m_RootPosition = transform.localPosition;
            m_RootRotation = transform.localRotation;
            m_RootMoved = true;
        }
        transform.SetLocalPositionAndRotation(m_RootPosition + (offset * scale), m_RootRotation * turn);
    }

    /// <summary>Puts the model's own object back where it stood before <see cref="PoseRoot"/> moved it.</summary>
    public void RestoreRoot()
    {
        if (m_RootMoved)
        {
            transform.SetLocalPositionAndRotation(m_RootPosition, m_RootRotation);
            m_RootMoved = false;
        }
    }

    /// <summary>The bone's rest place under its parent at scale 1.</summary>
    public Vector3 RestAtUnitScale(CreatureBone bone) => scale > 0f ? rest[(int)bone] / scale : rest[(int)bone];
}
