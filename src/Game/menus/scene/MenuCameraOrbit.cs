using System.Numerics;
using Tavo.Engine;

namespace TowerDefense.UI;

/// <summary>Circles the camera slowly around a point of the scenery behind the title, always looking at it.</summary>
public class MenuCameraOrbit : Behaviour
{
    public Vector3 centre;

    public float radius = 30f;

    public float height = 22f;

    /// <summary>Degrees per second of real time, so the view keeps moving whatever the time scale.</summary>
    public float degreesPerSecond = 3f;

    [RuntimeState]
    private float m_Angle;

    /// <summary>Puts the camera at <paramref name="degrees"/> round the circle.</summary>
    public void SetAngle(float degrees)
    {
        m_Angle = degrees % 360f;
        var radians = m_Angle * (MathF.PI / 180f);
        transform.position = centre + new Vector3(MathF.Sin(radians) * radius, height, -MathF.Cos(radians) * radius);
        transform.LookAt(centre, Vector3.UnitY);
    }

    protected override void Start() => SetAngle(m_Angle);

    protected override void LateUpdate() => SetAngle(m_Angle + (degreesPerSecond * Time.unscaledDeltaTime));
}
