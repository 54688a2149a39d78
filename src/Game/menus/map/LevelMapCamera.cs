using System.Numerics;
using Tavo.Engine;

namespace TowerDefense.UI;

/// <summary>
/// The level map's camera: it looks down on a point of the map from a fixed angle and glides after
/// that point, which follows the walker while it walks and the chosen icon while it stands, kept
/// between the ends of the road. The map's page moves it, once a frame.
/// </summary>
public class LevelMapCamera : Behaviour
{
    /// <summary>From the point looked at to the camera.</summary>
    public Vector3 offset = new(0f, 21f, -17f);

    /// <summary>The point looked at stays within these, along X.</summary>
    public float minX;

    public float maxX = 100f;

    /// <summary>The view centres this far in front of the point followed; negative behind it, which puts a flag low enough for its card above it.</summary>
    public float focusLead = -2f;

    /// <summary>How quickly the camera catches up, per second of real time.</summary>
    public float sharpness = 3f;

    [RuntimeState]
    private Vector3 m_Focus;

    [RuntimeState]
    private bool m_HasFocus;

    /// <summary>The point the camera heads for.</summary>
    public Vector3 focus => m_Focus;

    /// <summary>Heads for <paramref name="point"/>; with <paramref name="snap"/> the camera is there at once.</summary>
    public void Follow(Vector3 point, bool snap = false)
    {
        m_Focus = new Vector3(Math.Clamp(point.X, minX, MathF.Max(minX, maxX)), 0f, point.Z - focusLead);
        if (snap || !m_HasFocus)
        {
            m_HasFocus = true;
            Place(m_Focus);
        }
    }

    /// <summary>Moves the point looked at along the road by <paramref name="dx"/> metres, within the road's ends.</summary>
    public void Pan(float dx)
    {
        if (m_HasFocus)
        {
            m_Focus.X = Math.Clamp(m_Focus.X + dx, minX, MathF.Max(minX, maxX));
        }
    }

    /// <summary>
    /// Glides <paramref name="seconds"/> towards the point followed. The map's page calls it each
    /// frame just before it places the flags' numbers and the card, so they never trail the view.
    /// </summary>
    public void Glide(float seconds)
    {
        if (!m_HasFocus)
        {
            return;
        }
        var current = transform.position - offset;
        var blend = 1f - MathF.Exp(-sharpness * seconds);
        Place(Vector3.Lerp(current, m_Focus, blend));
    }

    private void Place(Vector3 lookAt)
    {
        transform.position = lookAt + offset;
        transform.LookAt(lookAt, Vector3.UnitY);
    }
}
