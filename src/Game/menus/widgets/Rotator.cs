using System.Numerics;
using Tavo.Engine;

namespace Core.Utilities;

/// <summary>Turns its object by a fixed angle each frame, whatever the frame time or the time scale: scenery that always moves.</summary>
public class Rotator : Behaviour
{
    /// <summary>Degrees per frame about the local x, y and z axes.</summary>
    public Vector3 rotationSpeed;

    protected override void Update() => transform.localEulerAngles += rotationSpeed;
}
