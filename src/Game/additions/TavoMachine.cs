using System.Numerics;
using Tavo.Engine;

/// <summary>A machine in the scenery whose two wheels turn, a fixed step per physics step.</summary>
public class TavoMachine : Behaviour
{
    /// <summary>Degrees each wheel turns per physics step, whatever the time scale.</summary>
    public const float wheelStep = 5f;

    public Transform? gTavoWheel1;

    public Transform? gTavoWheel2;

    protected override void PhysicsUpdate()
    {
        gTavoWheel1?.Rotate(new Vector3(wheelStep, 0f, 0f));
        gTavoWheel2?.Rotate(new Vector3(wheelStep, 0f, 0f));
    }
}
