using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// The sun: light from far away along its object's forward, the same everywhere, casting shadows.
/// Point the object down at the ground (a pitch of 40–60°) for daylight.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Red, green, blue, 0 to 1; warm daylight by default.</summary>
    public Vector3 color = new(1f, 0.95f, 0.86f);

    /// <summary>
    /// Multiplies the colour; a face turned square to the light gets colour × intensity, on top of the
    /// ambient light (so that with the default ambient a face in full sun shows about its own colour).
    /// </summary>
    public float intensity = 0.8f;

    public LightShadows shadows = LightShadows.Soft;

    /// <summary>How dark the shadows are: 0 none, 1 only the ambient light left.</summary>
    public float shadowStrength = 0.85f;

    /// <summary>The way the light travels (its object's forward).</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderWorld.Add(this);

    protected override void OnDisable() => RenderWorld.Remove(this);
}
