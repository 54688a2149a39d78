using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The body a fallen enemy leaves in its death burst: each time the burst comes out of its pool the
/// body plays its "Death" state from the start (it topples and sinks into the ground) and lies the
/// next way round, so a heap of the fallen does not all point one way.
/// </summary>
public sealed class CreatureRemains : Behaviour
{
    public const string deathState = "Death";

    // Turns between one body and the next: the golden angle spreads them evenly whatever the count.
    private const float turnPerFall = 137.5f;

    private static int s_Falls;

    protected override void OnEnable()
    {
        var turn = (s_Falls++ % 360) * turnPerFall;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * EulerMath.Deg2Rad);
        GetComponent<Animator>()?.Play(deathState, 0, 0f);
    }
}
